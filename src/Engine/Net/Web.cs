using System.Collections.Concurrent;

namespace Engine.Net;

/// <summary>
/// The engine's web calls: asynchronous, each with a time-out, completion delivered on the
/// main thread by the frame loop. Only http and https addresses are sent; any other address, a
/// failure or a time-out completes with a <see cref="WebResult"/> that carries the reason.
/// </summary>
public static class Web
{
    public static readonly TimeSpan s_DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly IReadOnlyDictionary<string, string> s_NoHeaders = new Dictionary<string, string>();

    /// <summary>The web calls of one world: answers land in its queue, whatever thread they come back on.</summary>
    internal sealed class State
    {
        internal readonly ConcurrentQueue<(WebCall Request, WebResult Response)> Done = new();
        internal IWebTransport Transport = new HttpWebTransport();
        internal int InFlight;
    }

    private static State S => EngineWorld.Current.Web;

    /// <summary>Where requests go; tests put a <see cref="FakeWebTransport"/> here (a new world has the real one).</summary>
    public static IWebTransport Transport
    {
        get => S.Transport;
        set => S.Transport = value ?? new HttpWebTransport();
    }

    /// <summary>Requests sent whose completion has not been delivered yet.</summary>
    public static int InFlight => Volatile.Read(ref S.InFlight);

    public static WebCall Get(string i_Address, Action<WebResult>? i_OnDone, TimeSpan? i_Timeout = null) =>
        Send("GET", i_Address, null, null, null, i_OnDone, i_Timeout);

    public static WebCall Post(string i_Address, string i_Body, string i_ContentType, Action<WebResult>? i_OnDone,
        TimeSpan? i_Timeout = null, IReadOnlyDictionary<string, string>? i_Headers = null) =>
        Send("POST", i_Address, i_Body, i_ContentType, i_Headers, i_OnDone, i_Timeout);

    /// <summary>Starts a request; its completion is called on the main thread in a later frame.</summary>
    public static WebCall Send(string i_Method, string i_Address, string? i_Body, string? i_ContentType,
        IReadOnlyDictionary<string, string>? i_Headers, Action<WebResult>? i_OnDone, TimeSpan? i_Timeout = null)
    {
        TimeSpan timeout = i_Timeout ?? s_DefaultTimeout;
        if (timeout <= TimeSpan.Zero)
        {
            timeout = s_DefaultTimeout;
        }
        Uri? uri = IsWebAddress(i_Address, out Uri? parsed) ? parsed : null;
        var request = new WebCall(i_Method, uri, i_Address ?? string.Empty, i_Body, i_ContentType, i_Headers ?? s_NoHeaders, timeout, i_OnDone);
        State web = S;
        Interlocked.Increment(ref web.InFlight);
        if (uri is null)
        {
            web.Done.Enqueue((request, WebResult.Failed("only http and https addresses are sent")));
            return request;
        }
        _ = RunAsync(web, request);
        return request;
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? i_Address, out Uri? o_Uri)
    {
        if (Uri.TryCreate(i_Address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            o_Uri = uri;
            return true;
        }
        o_Uri = null;
        return false;
    }

    private static async Task RunAsync(State i_Web, WebCall i_Request)
    {
        WebResult response;
        using var timeout = new CancellationTokenSource(i_Request.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, i_Request.Token);
        try
        {
            response = await i_Web.Transport.SendAsync(i_Request, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            response = WebResult.Failed($"no answer within {i_Request.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception ex)
        {
            response = WebResult.Failed(ex.GetBaseException().Message);
        }
        i_Web.Done.Enqueue((i_Request, response));
    }

    /// <summary>Delivers the finished requests' completions; run by the frame loop on the main thread.</summary>
    internal static void DeliverCompleted()
    {
        State web = S;
        int count = web.Done.Count;
        while (count-- > 0 && web.Done.TryDequeue(out (WebCall Request, WebResult Response) done))
        {
            Interlocked.Decrement(ref web.InFlight);
            if (!done.Request.IsCancelled)
            {
                done.Request.Deliver(done.Response);
            }
        }
    }
}
