using Engine.Net;

namespace Platform.Net;

/// <summary>
/// The HTTP path of the service clients, on the engine's web requests: asynchronous, each
/// exchange bounded by a time-out. The engine hands the answer to the main thread in a later
/// frame; from there the awaiting client goes on on a worker thread, never inside a frame.
/// </summary>
public static class ServiceHttp
{
    // If the engine drops a request (a reset of the frame loop), the caller still gets an answer.
    private static readonly TimeSpan s_Grace = TimeSpan.FromSeconds(2);

    public static bool IsWebAddress(string? i_Address, out Uri? o_Uri) => Web.IsWebAddress(i_Address, out o_Uri);

    public static Task<HttpAnswer> GetAsync(string i_Address, TimeSpan i_Timeout) => SendAsync("GET", i_Address, null, i_Timeout);

    public static Task<HttpAnswer> PostJsonAsync(string i_Address, string i_Json, TimeSpan i_Timeout) => SendAsync("POST", i_Address, i_Json, i_Timeout);

    private static async Task<HttpAnswer> SendAsync(string i_Method, string i_Address, string? i_Json, TimeSpan i_Timeout)
    {
        var done = new TaskCompletionSource<WebResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        WebCall call = Web.Send(i_Method, i_Address, i_Json, i_Json is null ? null : "application/json", null, r => done.TrySetResult(r), i_Timeout);
        try
        {
            WebResult result = await done.Task.WaitAsync(i_Timeout + s_Grace).ConfigureAwait(false);
            return new HttpAnswer(result.Status, result.Text, result.Error) { RetryAfter = result.RetryAfter };
        }
        catch (TimeoutException)
        {
            call.Cancel();
            return HttpAnswer.Failed($"no answer within {i_Timeout.TotalSeconds:0.###} s");
        }
    }
}
