/*
 * Sends a web call over HTTP and turns the answer into a WebResult. SendAsync loops: each pass
 * sends a new message through SendOnceAsync, then either moves on to a same-origin redirect target
 * or lets ReadAsync collect and decode the body. Refused redirects and oversized bodies come back
 * as results with the server's status and an error text, while connection failures and
 * cancellation are thrown to the caller.
 */
using System.Text;

namespace Engine.Net;

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/>, bodies read up to a size limit.
/// Redirects are followed only within the address's own scheme, host and port (a few at most):
/// a redirect elsewhere is refused, so a service cannot hand the game to a host it never named.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    /// <summary>Bodies longer than this are refused, so a runaway answer cannot fill the memory.</summary>
    public const int k_MaxBodyBytes = 1024 * 1024;

    public const int k_MaxRedirects = 5;

    /// <summary>
    /// Automatic redirects are off so that SendAsync sees each one and can check its target. With
    /// no time-out on the client, the caller's token alone sets how long a call may last.
    /// </summary>
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public async Task<WebResult> SendAsync(WebCall i_Request, CancellationToken i_Token)
    {
        Uri uri = i_Request.Uri ?? throw new ArgumentException("the call has no web address", nameof(i_Request));
        for (int redirects = 0; ; redirects++)
        {
            using HttpResponseMessage response = await SendOnceAsync(i_Request, uri, i_Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // A redirect status without a Location header falls through and is read as an ordinary
            // answer.
            if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is Uri location)
            {
                Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsSameOrigin(uri, next))
                {
                    return new WebResult(status, string.Empty, $"redirected to another host ({next.GetLeftPart(UriPartial.Authority)}); not followed");
                }
                // The counter holds redirects already followed, so five are followed and the sixth
                // redirect answer ends the call.
                if (redirects >= k_MaxRedirects)
                {
                    return new WebResult(status, string.Empty, $"more than {k_MaxRedirects} redirects");
                }
                uri = next;
                continue;
            }
            return await ReadAsync(response, i_Token).ConfigureAwait(false);
        }
    }

    private static bool IsSameOrigin(Uri i_From, Uri i_To)
        => string.Equals(i_From.Scheme, i_To.Scheme, StringComparison.OrdinalIgnoreCase)
            && string.Equals(i_From.IdnHost, i_To.IdnHost, StringComparison.OrdinalIgnoreCase)
            && i_From.Port == i_To.Port;

    /// <summary>
    /// Builds a new message on each call because HttpClient refuses to send the same one twice.
    /// </summary>
    private static Task<HttpResponseMessage> SendOnceAsync(WebCall i_Request, Uri i_Uri, CancellationToken i_Token)
    {
        var message = new HttpRequestMessage(new HttpMethod(i_Request.Method), i_Uri);
        if (i_Request.Body is not null)
        {
            message.Content = new StringContent(i_Request.Body, Encoding.UTF8, i_Request.ContentType ?? "text/plain");
        }
        foreach (KeyValuePair<string, string> header in i_Request.Headers)
        {
            message.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        // Returning once the headers are in lets ReadAsync stop at the size limit; the default
        // would buffer the whole body first.
        return s_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, i_Token);
    }

    /// <summary>
    /// Accepts both header forms, seconds or a date, and turns a moment already past into zero;
    /// null means no wait was named.
    /// </summary>
    private static TimeSpan? RetryAfterOf(HttpResponseMessage i_Response)
    {
        if (i_Response.Headers.RetryAfter is not { } retry)
        {
            return null;
        }
        if (retry.Delta is TimeSpan delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }
        if (retry.Date is DateTimeOffset date)
        {
            TimeSpan wait = date - DateTimeOffset.UtcNow;
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }

    private static async Task<WebResult> ReadAsync(HttpResponseMessage response, CancellationToken i_Token)
    {
        TimeSpan? retryAfter = RetryAfterOf(response);
        await using Stream body = await response.Content.ReadAsStreamAsync(i_Token).ConfigureAwait(false);
        var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, i_Token).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored: exactly 1,048,576 bytes pass, one more is
            // refused.
            if (bytes.Length + read > k_MaxBodyBytes)
            {
                return new WebResult((int)response.StatusCode, string.Empty, $"answer is larger than {k_MaxBodyBytes} bytes") { RetryAfter = retryAfter };
            }
            bytes.Write(buffer, 0, read);
        }
        Encoding encoding = Encoding.UTF8;
        string? charset = response.Content.Headers.ContentType?.CharSet;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8.
            }
        }
        // The stream's buffer can be longer than what was written, so Length bounds the decoding.
        return new WebResult((int)response.StatusCode, encoding.GetString(bytes.GetBuffer(), 0, (int)bytes.Length), null) { RetryAfter = retryAfter };
    }
}
