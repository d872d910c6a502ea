namespace Engine.Net;

/// <summary>
/// Sends a request and answers with its response; may finish on any thread. The token is
/// cancelled at the request's time-out or when it is abandoned.
/// </summary>
public interface IWebTransport
{
    Task<WebResult> SendAsync(WebCall i_Request, CancellationToken i_Token);
}
