/*
 * Turns a WebCall into an HTTP message, reads the answer in chunks up to a limit and decodes it to
 * text. Connection failures and cancellation leave SendAsync as exceptions, which Web.RunAsync
 * turns into failed results.
 */
using System.Text;

namespace Engine.Net;

/// <summary>The real transport: one shared <see cref="HttpClient"/>, bodies read up to a size limit.</summary>
public sealed class HttpWebTransport : IWebTransport
{
    /// <summary>Bodies longer than this are refused, so a runaway answer cannot fill the memory.</summary>
    public const int k_MaxBodyBytes = 1024 * 1024;

    /// <summary>
    /// The client's own limit is off because each call's time-out arrives through the token; the
    /// default would cut off longer ones.
    /// </summary>
    private static readonly HttpClient s_Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public async Task<WebResult> SendAsync(WebCall i_Request, CancellationToken i_Token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(i_Request.Method), i_Request.Uri);
        if (i_Request.Body is not null)
        {
            message.Content = new StringContent(i_Request.Body, Encoding.UTF8, i_Request.ContentType ?? "text/plain");
        }
        foreach (KeyValuePair<string, string> header in i_Request.Headers)
        {
            // Content headers such as Content-Type are refused here without an exception; the type
            // comes from ContentType.
            message.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        using HttpResponseMessage response = await s_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, i_Token).ConfigureAwait(false);
        await using Stream body = await response.Content.ReadAsStreamAsync(i_Token).ConfigureAwait(false);
        var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, i_Token).ConfigureAwait(false)) > 0)
        {
            // Checked before storing: exactly 1048576 bytes pass, one more gives a result with the
            // real status but an Error, so IsSuccess is false.
            if (bytes.Length + read > k_MaxBodyBytes)
            {
                return new WebResult((int)response.StatusCode, string.Empty, $"answer is larger than {k_MaxBodyBytes} bytes");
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
        // GetBuffer avoids a copy but may have unused space at its end, hence the explicit length.
        return new WebResult((int)response.StatusCode, encoding.GetString(bytes.GetBuffer(), 0, (int)bytes.Length), null);
    }
}
