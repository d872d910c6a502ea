namespace Engine.Net;

/// <summary>
/// One asynchronous web call, made by <see cref="Web"/>. Its completion runs on the main
/// thread, between the frame's updates and its tweens, never inside the caller's frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "The cancellation source is disposed when the completion is delivered; a cancelled call keeps it until collected, since the transport may still read its token.")]
public sealed class WebCall
{
    private readonly CancellationTokenSource m_Cancel = new();
    private Action<WebResult>? m_OnDone;

    internal WebCall(string i_Method, Uri? i_Uri, string i_Address, string? i_Body, string? i_ContentType,
        IReadOnlyDictionary<string, string> i_Headers, TimeSpan i_Timeout, Action<WebResult>? i_OnDone)
    {
        Method = i_Method;
        Uri = i_Uri;
        Address = i_Address;
        Body = i_Body;
        ContentType = i_ContentType;
        Headers = i_Headers;
        Timeout = i_Timeout;
        m_OnDone = i_OnDone;
    }

    public string Method { get; }

    /// <summary>The parsed address; null when the text was no http or https address.</summary>
    public Uri? Uri { get; }

    /// <summary>The address as the caller wrote it.</summary>
    public string Address { get; }

    public string? Body { get; }

    public string? ContentType { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    public TimeSpan Timeout { get; }

    /// <summary>True once the completion has been delivered (or the request was cancelled).</summary>
    public bool IsDone { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>The response, once delivered.</summary>
    public WebResult? Response { get; private set; }

    internal CancellationToken Token => m_Cancel.Token;

    /// <summary>Abandons the request: its completion is never called.</summary>
    public void Cancel()
    {
        if (IsDone)
        {
            return;
        }
        IsCancelled = true;
        IsDone = true;
        m_OnDone = null;
        m_Cancel.Cancel();
    }

    internal void Deliver(WebResult i_Result)
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Response = i_Result;
        Action<WebResult>? done = m_OnDone;
        m_OnDone = null;
        m_Cancel.Dispose();
        try
        {
            done?.Invoke(i_Result);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
    }
}
