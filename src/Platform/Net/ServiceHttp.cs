using System.Net.Http.Headers;
using System.Text;

namespace Platform.Net;

/// <summary>
/// The HTTP path of the service clients: asynchronous, each exchange bounded by a time-out, the
/// answer delivered on a worker thread. Only http and https addresses are sent.
/// </summary>
public static class ServiceHttp
{
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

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

    public static Task<HttpAnswer> GetAsync(string i_Address, TimeSpan i_Timeout) => SendAsync(HttpMethod.Get, i_Address, null, i_Timeout);

    public static Task<HttpAnswer> PostJsonAsync(string i_Address, string i_Json, TimeSpan i_Timeout) => SendAsync(HttpMethod.Post, i_Address, i_Json, i_Timeout);

    private static async Task<HttpAnswer> SendAsync(HttpMethod i_Method, string i_Address, string? i_Json, TimeSpan i_Timeout)
    {
        if (!IsWebAddress(i_Address, out Uri? uri))
        {
            return HttpAnswer.Failed("only http and https addresses are sent");
        }
        using var timeout = new CancellationTokenSource(i_Timeout);
        try
        {
            using var request = new HttpRequestMessage(i_Method, uri);
            if (i_Json is not null)
            {
                request.Content = new StringContent(i_Json, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
            }
            using HttpResponseMessage response = await s_Client.SendAsync(request, timeout.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            return new HttpAnswer((int)response.StatusCode, body, null);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return HttpAnswer.Failed($"no answer within {i_Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpAnswer.Failed(ex.GetBaseException().Message);
        }
    }
}
