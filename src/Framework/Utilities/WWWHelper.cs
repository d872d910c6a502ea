using System.Collections;
using Engine;
using VelmorSDK.Settings;

namespace VelmorSDK.Utilities;

/// <summary>Downloads a text over http(s) without blocking the frame; the callback runs on the main thread.</summary>
public class WWWHelper : Behaviour
{
    private const string k_VersionFile = "Version.txt";
    private static readonly HttpClient s_Client = new() { Timeout = TimeSpan.FromSeconds(15) };

    private Task<string>? m_WWW;

    public Routine? GetText(string? i_URL, Action<string>? i_Callback)
    {
        if (!Uri.TryCreate(i_URL, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"{Name}-GetText: '{i_URL}' is not an http or https address");
            return null;
        }
        return StartRoutine(GetTextRoutine(uri, i_Callback), nameof(GetText));
    }

    public Routine? GetFacebookVersion(Action<string>? i_Callback)
    {
        string site = GameSettings.Instance.About.WebsiteLink;
        if (string.IsNullOrEmpty(site))
        {
            Log.Error($"{Name}-GetFacebookVersion: no web site address in the settings");
            return null;
        }
        return GetText(site.TrimEnd('/') + "/" + k_VersionFile, i_Callback);
    }

    private IEnumerator GetTextRoutine(Uri i_Uri, Action<string>? i_Callback)
    {
        m_WWW = s_Client.GetStringAsync(i_Uri);
        while (!m_WWW.IsCompleted)
        {
            yield return null;
        }
        Task<string> done = m_WWW;
        m_WWW = null;
        if (!done.IsCompletedSuccessfully)
        {
            Exception? error = done.Exception?.GetBaseException();
            Log.Error(error?.Message ?? "request cancelled");
            yield break;
        }
        Log.Error(done.Result);
        i_Callback?.Invoke(done.Result);
    }
}
