using System.Globalization;
using Engine;
using VelmorSDK.Settings;

namespace VelmorSDK.Services;

/// <summary>
/// Where the maker's promotional page lives and the web-analytics id it is opened with; shipped as
/// content (Content/Settings/MoreGamesSettings.json) so that neither is built into the code.
/// </summary>
[Serializable]
public class MoreGamesSettings
{
    private static readonly WorldLocal<MoreGamesSettings> s_Defaults = new(static () => new MoreGamesSettings());

    public string PromoPageBaseUrl = "https://games.velmor.example";
    public string TrackingId = string.Empty;
    public int AppId = 12;

    public static MoreGamesSettings Instance => ConfigAssets.Load<MoreGamesSettings>() ?? s_Defaults.Value;

    /// <summary>The promotional-video page; "{os}" and "{udid}" are filled in by whoever opens it.</summary>
    public string PromoVideoUrl
    {
        get
        {
            string app = AppId.ToString(CultureInfo.InvariantCulture);
            return PromoPageBaseUrl.TrimEnd('/') + "/" + app + "/video.html?vid=PromoVideo&os={os}&ua="
                + Uri.EscapeDataString(TrackingId) + "&aid={udid}&appid=" + app + "&close=true";
        }
    }
}
