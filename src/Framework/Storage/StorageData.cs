/*
 * Pairs each flag's stored field, which loading fills silently, with a property whose setter goes
 * through the base's SetValue, so that game code's writes are announced.
 */
using System.Text.Json.Serialization;

namespace VelmorSDK.Storage;

/// <summary>The game's saved record: the framework's members plus the game's own flags.</summary>
public class StorageData : StorageDataBase
{
    /// <summary>
    /// Saved as well, since the JSON settings include fields, but writing it raises no change
    /// callback.
    /// </summary>
    public int CurrSessionAttempts;

    [JsonInclude, JsonPropertyName("HasSeenTutorial")] internal bool m_HasSeenTutorial;
    [JsonInclude, JsonPropertyName("NeverShowDiamondScreen")] internal bool m_NeverShowDiamondScreen;
    [JsonInclude, JsonPropertyName("ShowedRateUsScreen")] internal bool m_ShowedRateUsScreen;

    [JsonIgnore] public bool HasSeenTutorial { get => m_HasSeenTutorial; set => SetValue(ref m_HasSeenTutorial, value); }

    [JsonIgnore] public bool NeverShowDiamondScreen { get => m_NeverShowDiamondScreen; set => SetValue(ref m_NeverShowDiamondScreen, value); }

    [JsonIgnore] public bool ShowedRateUsScreen { get => m_ShowedRateUsScreen; set => SetValue(ref m_ShowedRateUsScreen, value); }
}
