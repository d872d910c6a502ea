using Engine;
using Engine.Net;
using VelmorSDK.Settings;

namespace VelmorSDK.Utilities;

/// <summary>Downloads a text over http(s) without blocking the frame; the callback runs on the main thread.</summary>
public class WWWHelper : Behaviour
{
    private const string k_VersionFile = "Version.txt";
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(15);

    /// <summary>The request in flight, if any.</summary>
    private WebCall? m_WWW;

    /// <summary>Fetches a text; <paramref name="i_Callback"/> gets the body of a successful answer only.</summary>
    public WebCall? GetText(string? i_URL, Action<string>? i_Callback)
    {
        if (!Web.IsWebAddress(i_URL, out _))
        {
            Log.Error($"{Name}-GetText: '{i_URL}' is not an http or https address");
            return null;
        }
        m_WWW = Web.Get(i_URL!, i_Result =>
        {
            m_WWW = null;
            if (!i_Result.IsSuccess)
            {
                Log.Warning($"{Name}-GetText: {i_URL} failed: {i_Result.Error ?? "status " + i_Result.Status}");
                return;
            }
            Log.Info($"{Name}-GetText: {i_URL} answered {i_Result.Text.Length} characters");
            i_Callback?.Invoke(i_Result.Text);
        }, s_Timeout);
        return m_WWW;
    }

    public WebCall? GetFacebookVersion(Action<string>? i_Callback)
    {
        string site = GameSettings.Instance.About.WebsiteLink;
        if (string.IsNullOrEmpty(site))
        {
            Log.Error($"{Name}-GetFacebookVersion: no web site address in the settings");
            return null;
        }
        return GetText(site.TrimEnd('/') + "/" + k_VersionFile, i_Callback);
    }
}
