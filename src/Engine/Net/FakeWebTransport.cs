using System.Collections.Concurrent;

namespace Engine.Net;

/// <summary>
/// A transport for tests: every request is recorded; <see cref="Responder"/> answers it at once,
/// or (when it gives null) the request waits for <see cref="Respond"/> or its time-out.
/// </summary>
public sealed class FakeWebTransport : IWebTransport
{
    private readonly ConcurrentDictionary<WebCall, TaskCompletionSource<WebResult>> m_Waiting = new();
    private readonly List<WebCall> m_Requests = new();
    private readonly object m_Lock = new();

    /// <summary>Answers a request; null leaves it waiting.</summary>
    public Func<WebCall, WebResult?>? Responder { get; set; }

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<WebCall> Requests
    {
        get
        {
            lock (m_Lock)
            {
                return m_Requests.ToArray();
            }
        }
    }

    public Task<WebResult> SendAsync(WebCall i_Request, CancellationToken i_Token)
    {
        lock (m_Lock)
        {
            m_Requests.Add(i_Request);
        }
        WebResult? answer = Responder?.Invoke(i_Request);
        if (answer is not null)
        {
            return Task.FromResult(answer);
        }
        var source = new TaskCompletionSource<WebResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Waiting[i_Request] = source;
        i_Token.Register(() =>
        {
            m_Waiting.TryRemove(i_Request, out _);
            source.TrySetCanceled(i_Token);
        });
        return source.Task;
    }

    /// <summary>Answers a waiting request (from any thread); false when it no longer waits.</summary>
    public bool Respond(WebCall i_Request, WebResult i_Result)
    {
        return m_Waiting.TryRemove(i_Request, out TaskCompletionSource<WebResult>? source) && source.TrySetResult(i_Result);
    }
}
