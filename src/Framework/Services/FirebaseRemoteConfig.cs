using System.Globalization;
using System.Text;
using Engine;
using VelmorSDK.Utilities;

namespace VelmorSDK.Services;

/// <summary>
/// The remotely tunable settings. Until a fetch succeeds every field holds the value the scene
/// gave it; the remote settings manager overwrites the fields in place. Every field from
/// <see cref="ConfigVersion"/> on is a remote key named exactly like the field.
/// </summary>
[Serializable]
public class FirebaseRemoteConfig
{
    /// <summary>
    /// Names the stored preference only. The remote key has the same text but is written out
    /// separately in SetDefaults and RefrectPropertiesSafe.
    /// </summary>
    private const string k_IsMoreGamesButtonEnabledKey = "IsMoreGamesButtonEnabled";

    /// <summary>The remote-configuration service, handed over by the remote settings manager; null until it is wired.</summary>
    [NonSerialized]
    private IRemoteConfig? m_Client;

    /// <summary>
    /// This flag and the number below steer the fetch itself. They are neither handed over as
    /// defaults nor read back, so remote values cannot change them.
    /// </summary>
    public bool IsDeveloperMode;
    /// <summary>
    /// Fetch passes this to the TimeSpan constructor that takes ticks of 100 ns, so 12 means a
    /// cache age of 1.2 microseconds.
    /// </summary>
    public int FetchTimeSpanHours = 12;

    public string ConfigVersion = "0.1";
    public int MaxContinueAmount = 1;
    /// <summary>
    /// Stays one comma-separated string; nothing in this class parses or checks it, so a malformed
    /// remote list reaches the reader of the field unchanged.
    /// </summary>
    public string LevelsOrder = "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50";
    public string InputType = "Curved";
    /// <summary>
    /// This initialiser and the next read the shared settings object while the record is being
    /// constructed, so that object must be available by then.
    /// </summary>
    public string MoreGamesButtonUrl = MoreGamesSettings.Instance.PromoVideoUrl;
    public string MoreGamesLaunchUrl = MoreGamesSettings.Instance.PromoVideoUrl;
    /// <summary>
    /// JSON kept as text; this class does not parse it, so a remote value with broken syntax is
    /// stored all the same.
    /// </summary>
    public string RateUsText = "{ \"Title\":\"HAVING FUN?\", \"SubTitle\":\"PLEASE RATE US\" }";
    public string RateUsSadEmojiURL = string.Empty;
    public bool BallShouldBounce = true;
    public bool IsDebugMenuEnabled;
    public bool ShowHighScoreContinueAfterGameLaunch = true;
    public int RestartsUntilHighScoreScreen = 2;
    public int BonusFieldEveryXWins = 5;
    public bool ShowUDIDDebug;
    /// <summary>
    /// A different key from IsRewardVideosEnabled. The two are read and logged separately, and
    /// neither follows the other.
    /// </summary>
    public bool IsRewardVideosActive = true;
    public int CostMultiplier = 1;
    public int ShowRateUsAfterXLevels = 8;
    public bool IsAdsEnabled = true;
    public bool IsAdsDebugEnabled;
    public bool IsBannerEnabled = true;
    public bool IsInterstitialEnabled = true;
    public bool IsRewardVideosEnabled = true;
    /// <summary>
    /// This and the numbers below are stored without a range check. A remote zero or negative value
    /// lands in the field, so code that reads it must cope with that.
    /// </summary>
    public int TotalInterstitialsPerDay = 5;
    public int TotalRewardVideosPerDay = 8;
    public int InterstitialGameOverCounter = 5;
    public int InterstitialLevelFinishCounter = 5;
    /// <summary>
    /// The key strings share this spelling. Keys are matched by exact text, so a corrected spelling
    /// in one place would be a different setting.
    /// </summary>
    public bool InterstitalSessionStartEnabled;
    public bool IsShowMoreGamesOnLaunch;

    /// <summary>
    /// Kept in the stored preferences rather than the record, so the last fetched value carries into
    /// the next launch while every other key starts from the scene's values.
    /// </summary>
    public bool IsMoreGamesButtonEnabled
    {
        // Only a stored 1 counts as true; a missing entry reads as 0 and so gives false.
        get => Preferences.GetInt(k_IsMoreGamesButtonEnabledKey, 0) == 1;
        set => Preferences.SetInt(k_IsMoreGamesButtonEnabledKey, value ? 1 : 0);
    }

    /// <summary>The remote-configuration service the record is filled from; without one, fetches fail and the scene's values stay.</summary>
    public IRemoteConfig? Client
    {
        get => m_Client;
        set => m_Client = value;
    }

    /// <summary>Hands the current values to the remote-configuration client, so a key it does not hold yields the scene's value.</summary>
    public void SetDefaults()
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["ConfigVersion"] = ConfigVersion,
            ["MaxContinueAmount"] = MaxContinueAmount,
            ["CostMultiplier"] = CostMultiplier,
            ["ShowRateUsAfterXLevels"] = ShowRateUsAfterXLevels,
            ["LevelsOrder"] = LevelsOrder,
            ["InputType"] = InputType,
            ["MoreGamesButtonUrl"] = MoreGamesButtonUrl,
            ["MoreGamesLaunchUrl"] = MoreGamesLaunchUrl,
            ["RateUsText"] = RateUsText,
            ["RateUsSadEmojiURL"] = RateUsSadEmojiURL,
            ["BallShouldBounce"] = BallShouldBounce,
            ["IsDebugMenuEnabled"] = IsDebugMenuEnabled,
            ["RestartsUntilHighScoreScreen"] = RestartsUntilHighScoreScreen,
            ["BonusFieldEveryXWins"] = BonusFieldEveryXWins,
            ["ShowHighScoreContinueAfterGameLaunch"] = ShowHighScoreContinueAfterGameLaunch,
            ["IsRewardVideosActive"] = IsRewardVideosActive,
            ["IsAdsEnabled"] = IsAdsEnabled,
            ["IsAdsDebugEnabled"] = IsAdsDebugEnabled,
            ["IsBannerEnabled"] = IsBannerEnabled,
            ["IsInterstitialEnabled"] = IsInterstitialEnabled,
            ["IsRewardVideosEnabled"] = IsRewardVideosEnabled,
            ["TotalInterstitialsPerDay"] = TotalInterstitialsPerDay,
            ["TotalRewardVideosPerDay"] = TotalRewardVideosPerDay,
            ["InterstitialGameOverCounter"] = InterstitialGameOverCounter,
            ["InterstitialLevelFinishCounter"] = InterstitialLevelFinishCounter,
            ["InterstitalSessionStartEnabled"] = InterstitalSessionStartEnabled,
            ["ShowUDIDDebug"] = ShowUDIDDebug,
            ["IsMoreGamesButtonEnabled"] = IsMoreGamesButtonEnabled,
            ["IsShowMoreGamesOnLaunch"] = IsShowMoreGamesOnLaunch,
        };
        if (m_Client is null)
        {
            Log.Warning("FirebaseRemoteConfig-SetDefaults: no remote-configuration service is wired");
            return;
        }
        m_Client.SetDefaultsAsync(defaults);
    }

    /// <summary>Starts a fetch; the handler hears true when fresh values were activated and applied. It may run on any thread.</summary>
    public void Fetch(Action<bool>? i_CompletionHandler)
    {
        Log.Debug("Firebase-Fetch: Fetching data...");
        IRemoteConfig? client = m_Client;
        if (client is null)
        {
            Log.Error("Firebase-Fetch: no remote-configuration service is wired; the scene's values stay");
            i_CompletionHandler?.Invoke(false);
            return;
        }
        ConfigSettings settings = client.ConfigSettings;
        client.ConfigSettings = settings with { IsDeveloperMode = IsDeveloperMode };
        // The hours count as ticks: both modes ask the service for fresh values, within its own throttling.
        var cacheExpiration = new TimeSpan(FetchTimeSpanHours);
        client.FetchAsync(cacheExpiration).ContinueWith(task => FetchCompleted(client, task, i_CompletionHandler), TaskScheduler.Default);
    }

    // Runs on the client's completion thread: it touches no game state, only the client, the log and the queue.
    private void FetchCompleted(IRemoteConfig i_Client, Task i_Task, Action<bool>? i_Handler)
    {
        if (!ReferenceEquals(i_Client, m_Client))
        {
            // The record was handed another service since: this answer is not the one it waits for.
            return;
        }
        if (i_Task.IsCanceled || i_Task.IsFaulted)
        {
            i_Handler?.Invoke(false);
            Log.Error("Firebase-Fetch: Faild.");
        }
        else
        {
            Log.Debug("Firebase-Fetch: Completed.");
        }
        ConfigInfo info = i_Client.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                i_Client.Activate();
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "Firebase-Fetch: Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                RefrectPropertiesOnMainThread();
                i_Handler?.Invoke(true);
                return;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        RefrectPropertiesOnMainThread();
                        Log.Error("Firebase-Fetch: Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Log.Error("Firebase-Fetch: Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Error("Firebase-Fetch: Latest Fetch call still pending.");
                break;
        }
        i_Handler?.Invoke(false);
    }

    /// <summary>
    /// The method is virtual, so the queued delegate runs a subclass's override if there is one.
    /// </summary>
    public void RefrectPropertiesOnMainThread() => DoOnMainThread.QueueOnMainThread(RefrectPropertiesSafe);

    /// <summary>Copies the client's active values into the record, key by key in a fixed order; a failing read leaves the later keys as they were.</summary>
    public virtual void RefrectPropertiesSafe()
    {
        try
        {
            IRemoteConfig? c = m_Client;
            if (c is null)
            {
                return;
            }
            ConfigVersion = c.GetValue("ConfigVersion").StringValue;
            MaxContinueAmount = Int(c, "MaxContinueAmount", 0, 100);
            CostMultiplier = Int(c, "CostMultiplier", 0, 1000);
            ShowRateUsAfterXLevels = Int(c, "ShowRateUsAfterXLevels", 0, 10000);
            LevelsOrder = c.GetValue("LevelsOrder").StringValue;
            InputType = c.GetValue("InputType").StringValue;
            MoreGamesButtonUrl = c.GetValue("MoreGamesButtonUrl").StringValue;
            MoreGamesLaunchUrl = c.GetValue("MoreGamesLaunchUrl").StringValue;
            RateUsText = c.GetValue("RateUsText").StringValue;
            RateUsSadEmojiURL = c.GetValue("RateUsSadEmojiURL").StringValue;
            BallShouldBounce = c.GetValue("BallShouldBounce").BooleanValue;
            IsDebugMenuEnabled = c.GetValue("IsDebugMenuEnabled").BooleanValue;
            RestartsUntilHighScoreScreen = Int(c, "RestartsUntilHighScoreScreen", 0, 10000);
            BonusFieldEveryXWins = Int(c, "BonusFieldEveryXWins", 0, 1000);
            ShowHighScoreContinueAfterGameLaunch = c.GetValue("ShowHighScoreContinueAfterGameLaunch").BooleanValue;
            IsRewardVideosActive = c.GetValue("IsRewardVideosActive").BooleanValue;
            IsAdsEnabled = c.GetValue("IsAdsEnabled").BooleanValue;
            IsAdsDebugEnabled = c.GetValue("IsAdsDebugEnabled").BooleanValue;
            IsBannerEnabled = c.GetValue("IsBannerEnabled").BooleanValue;
            IsInterstitialEnabled = c.GetValue("IsInterstitialEnabled").BooleanValue;
            IsRewardVideosEnabled = c.GetValue("IsRewardVideosEnabled").BooleanValue;
            TotalInterstitialsPerDay = Int(c, "TotalInterstitialsPerDay", 0, 10000);
            TotalRewardVideosPerDay = Int(c, "TotalRewardVideosPerDay", 0, 10000);
            InterstitialGameOverCounter = Int(c, "InterstitialGameOverCounter", 0, 10000);
            InterstitialLevelFinishCounter = Int(c, "InterstitialLevelFinishCounter", 0, 10000);
            InterstitalSessionStartEnabled = c.GetValue("InterstitalSessionStartEnabled").BooleanValue;
            ShowUDIDDebug = c.GetValue("ShowUDIDDebug").BooleanValue;
            IsMoreGamesButtonEnabled = c.GetValue("IsMoreGamesButtonEnabled").BooleanValue;
            IsShowMoreGamesOnLaunch = c.GetValue("IsShowMoreGamesOnLaunch").BooleanValue;

            var first = new StringBuilder("Firebase-Fetch-Refrect: ");
            Line(first, "ConfigVersion", ConfigVersion);
            Line(first, "MaxContinueAmount", MaxContinueAmount);
            Line(first, "CostMultiplier", CostMultiplier);
            Line(first, "ShowRateUsAfterXLevels", ShowRateUsAfterXLevels);
            Line(first, "LevelsOrder", LevelsOrder);
            Line(first, "InputType", InputType);
            Line(first, "MoreGamesButtonUrl", MoreGamesButtonUrl);
            Line(first, "MoreGamesLaunchUrl", MoreGamesLaunchUrl);
            Line(first, "RateUsText", RateUsText);
            Line(first, "RateUsSadEmojiURL", RateUsSadEmojiURL);
            Line(first, "BallShouldBounce", BallShouldBounce);
            Line(first, "IsDebugMenuEnabled", IsDebugMenuEnabled);
            Line(first, "RestartsUntilHighScoreScreen", RestartsUntilHighScoreScreen);
            Line(first, "BonusFieldEveryXWins", BonusFieldEveryXWins);
            Line(first, "ShowHighScoreContinueAfterGameLaunch", ShowHighScoreContinueAfterGameLaunch);
            Log.Debug(first.ToString());
            var second = new StringBuilder();
            Line(second, "IsRewardVideosActive", IsRewardVideosActive);
            Line(second, "IsAdsEnabled", IsAdsEnabled);
            Line(second, "IsAdsDebugEnabled", IsAdsDebugEnabled);
            Line(second, "IsBannerEnabled", IsBannerEnabled);
            Line(second, "IsInterstitialEnabled", IsInterstitialEnabled);
            Line(second, "IsRewardVideosEnabled", IsRewardVideosEnabled);
            Line(second, "TotalInterstitialsPerDay", TotalInterstitialsPerDay);
            Line(second, "TotalRewardVideosPerDay", TotalRewardVideosPerDay);
            Line(second, "InterstitialGameOverCounter", InterstitialGameOverCounter);
            Line(second, "InterstitialLevelFinishCounter", InterstitialLevelFinishCounter);
            Line(second, "InterstitalSessionStartEnabled", InterstitalSessionStartEnabled);
            Line(second, "ShowUDIDDebug", ShowUDIDDebug);
            Line(second, "IsMoreGamesButtonEnabled", IsMoreGamesButtonEnabled);
            Line(second, "IsShowMoreGamesOnLaunch", IsShowMoreGamesOnLaunch);
            Log.Debug(second.ToString());
        }
        catch (Exception ex)
        {
            Log.Error("FirebaseRemoteConfig-" + "RefrectPropertiesSafe" + "(), Exception: " + ex.Message + " Stack: " + ex.StackTrace);
        }
    }

    // A remote integer keeps its low 32 bits, as the service's 64-bit reading cut to an int; then a
    // number no game could mean (a negative cost, a bonus field every -1 wins) is brought to the
    // nearest sensible one, with one warning naming the key.
    private static int Int(IRemoteConfig i_Client, string i_Key, int i_Min, int i_Max)
    {
        int value = unchecked((int)i_Client.GetValue(i_Key).LongValue);
        int used = Math.Clamp(value, i_Min, i_Max);
        if (used != value)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"FirebaseRemoteConfig-RefrectPropertiesSafe: {i_Key} = {value} is outside {i_Min} to {i_Max}; {used} is used"));
        }
        return used;
    }

    // Texts from the service are outside bytes: escaped and cut like every such log text.
    private static void Line(StringBuilder i_Text, string i_Key, object i_Value)
        => i_Text.Append("\r\n    ").Append(i_Key).Append(" = ").Append(i_Value is string s ? Printable.Of(s, 200) : Convert.ToString(i_Value, CultureInfo.InvariantCulture));
}

