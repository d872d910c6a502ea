using System.Text.Json.Serialization;
using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.Storage;

/// <summary>
/// The framework's part of the saved record. The save file holds the backing fields under the
/// property names, so loading assigns values without running the setters (no change callback, no
/// save while the record is being read). The stored fields are internal so that the generated JSON
/// code (<see cref="StorageJson"/>) can reach them; code outside the storage goes through the properties.
/// </summary>
public class StorageDataBase
{
    [JsonInclude, JsonPropertyName("GameLaunch")] internal int m_GameLaunch;
    [JsonInclude, JsonPropertyName("IsTutorialFinished")] internal bool m_IsTutorialFinished;
    [JsonInclude, JsonPropertyName("SessionAttempts")] internal int m_SessionAttempts;
    [JsonInclude, JsonPropertyName("TotalSessionAttempts")] internal int m_TotalSessionAttempts;

    [JsonIgnore] public int TotalLevelCompletedInSession;

    [JsonInclude, JsonPropertyName("TotalVideosWatched")] internal int m_TotalVideosWatched;
    [JsonInclude, JsonPropertyName("TotalVideosWatchedInDay")] internal int m_TotalVideosWatchedInDay;

    public DateTime RewardVideoTimeStamp = DateTime.MinValue;

    [JsonInclude, JsonPropertyName("TotalInterstitialViewedInDay")] internal int m_TotalInterstitialViewedInDay;

    public DateTime InterstitialTimeStamp = DateTime.MinValue;

    [JsonInclude, JsonPropertyName("HighScore")] internal int m_HighScore;
    [JsonInclude, JsonPropertyName("CurrentScore")] internal int m_CurrentScore;

    public bool IsHighScoreRound;

    [JsonInclude, JsonPropertyName("CurrentLevel")] internal int m_CurrentLevel;
    [JsonInclude, JsonPropertyName("GiftTime"), JsonConverter(typeof(SavedTimeConverter))] internal DateTime m_GiftTime = Clock.Now;
    [JsonInclude, JsonPropertyName("IsNotificationAllowed")] internal bool m_IsNotificationAllowed = true;
    [JsonInclude, JsonPropertyName("Coins")] internal int m_Coins;
    [JsonInclude, JsonPropertyName("Diamonds")] internal int m_Diamonds;
    [JsonInclude, JsonPropertyName("IsMusicMuted"), JsonConverter(typeof(SavedSwitchConverter.MusicMuted))] internal bool m_IsMusicMuted;
    [JsonInclude, JsonPropertyName("IsSFXMuted"), JsonConverter(typeof(SavedSwitchConverter.SFXMuted))] internal bool m_IsSFXMuted;
    [JsonInclude, JsonPropertyName("IsVibrationOn"), JsonConverter(typeof(SavedSwitchConverter.VibrationOn))] internal bool m_IsVibrationOn = true;

    /// <summary>Runs after every property write; the storage manager debounces it into one bus event.</summary>
    [JsonIgnore] public Action onDataValueChanged = static () => { };

    [JsonIgnore] public int GameLaunch { get => m_GameLaunch; set => SetValue(ref m_GameLaunch, value); }

    [JsonIgnore] public bool IsTutorialFinished { get => m_IsTutorialFinished; set => SetValue(ref m_IsTutorialFinished, value); }

    [JsonIgnore] public int SessionAttempts { get => m_SessionAttempts; set => SetValue(ref m_SessionAttempts, value); }

    [JsonIgnore] public int TotalSessionAttempts { get => m_TotalSessionAttempts; set => SetValue(ref m_TotalSessionAttempts, value); }

    [JsonIgnore] public int TotalVideosWatched { get => m_TotalVideosWatched; set => SetValue(ref m_TotalVideosWatched, value); }

    [JsonIgnore] public int TotalVideosWatchedInDay { get => m_TotalVideosWatchedInDay; set => SetValue(ref m_TotalVideosWatchedInDay, value); }

    [JsonIgnore] public int TotalInterstitialViewedInDay { get => m_TotalInterstitialViewedInDay; set => SetValue(ref m_TotalInterstitialViewedInDay, value); }

    /// <summary>A new best is written to disk at once (when the core loop runs).</summary>
    [JsonIgnore]
    public int HighScore
    {
        get => m_HighScore;
        set
        {
            SetValue(ref m_HighScore, value);
            IsHighScoreRound = true;
            Managers.Instance?.Global.Storage?.Save();
        }
    }

    [JsonIgnore]
    public int CurrentScore
    {
        get => m_CurrentScore;
        set
        {
            SetValue(ref m_CurrentScore, value);
            IsHighScoreRound = false;
        }
    }

    [JsonIgnore] public int CurrentLevel { get => m_CurrentLevel; set => SetValue(ref m_CurrentLevel, value); }

    [JsonIgnore] public DateTime GiftTime { get => m_GiftTime; set => SetValue(ref m_GiftTime, value); }

    [JsonIgnore] public bool IsNotificationAllowed { get => m_IsNotificationAllowed; set => SetValue(ref m_IsNotificationAllowed, value); }

    [JsonIgnore] public int Coins { get => m_Coins; set => SetValue(ref m_Coins, value); }

    [JsonIgnore] public int Diamonds { get => m_Diamonds; set => SetValue(ref m_Diamonds, value); }

    [JsonIgnore] public bool IsMusicMuted { get => m_IsMusicMuted; set => SetValue(ref m_IsMusicMuted, value); }

    [JsonIgnore] public bool IsSFXMuted { get => m_IsSFXMuted; set => SetValue(ref m_IsSFXMuted, value); }

    [JsonIgnore] public bool IsVibrationOn { get => m_IsVibrationOn; set => SetValue(ref m_IsVibrationOn, value); }

    /// <summary>
    /// Sets every negative counter read from a file to 0, without the change callback; returns the
    /// names of those it changed.
    /// </summary>
    internal List<string> ClampNegativeCounters()
    {
        var clamped = new List<string>();
        void Clamp(ref int i_Field, string i_Name)
        {
            if (i_Field < 0)
            {
                clamped.Add($"{i_Name} ({i_Field})");
                i_Field = 0;
            }
        }
        Clamp(ref m_GameLaunch, nameof(GameLaunch));
        Clamp(ref m_SessionAttempts, nameof(SessionAttempts));
        Clamp(ref m_TotalSessionAttempts, nameof(TotalSessionAttempts));
        Clamp(ref m_TotalVideosWatched, nameof(TotalVideosWatched));
        Clamp(ref m_TotalVideosWatchedInDay, nameof(TotalVideosWatchedInDay));
        Clamp(ref m_TotalInterstitialViewedInDay, nameof(TotalInterstitialViewedInDay));
        Clamp(ref m_HighScore, nameof(HighScore));
        Clamp(ref m_CurrentScore, nameof(CurrentScore));
        Clamp(ref m_CurrentLevel, nameof(CurrentLevel));
        Clamp(ref m_Coins, nameof(Coins));
        Clamp(ref m_Diamonds, nameof(Diamonds));
        return clamped;
    }

    /// <summary>Stores the value and announces the write, also when the value did not change.</summary>
    public void SetValue<T>(ref T i_Variable, T i_Value)
    {
        i_Variable = i_Value;
        onDataValueChanged();
    }
}
