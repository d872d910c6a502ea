using Engine;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// The engine's remote settings as the framework reads them: each property one key of the
/// engine's remote-settings service, with the record's default field as the fallback. Until the
/// service has answered from its server every property gives its default without asking.
/// </summary>
[Serializable]
public class GameRemoteSettingsBase
{
    public bool m_IsDebugEnabledDefault = true;
    public bool m_IsAdsEnabledDefault = true;
    public bool m_IsAdsDebugEnabledDefault;
    public bool m_IsFPSVisibleDefault;
    public bool m_IsInterstitialEnabledDefault;
    public bool m_IsBannerEnabledDefault;
    public bool m_IsVideosEnabledDefault = true;
    public bool m_IsContinueAllowedDefault = true;
    public bool m_IsShowInterstitialOnLaunch;
    public int m_InterstitialGameOverCounter = 6;
    public bool m_IsAmazingEnabled;

    [NonSerialized]
    private IEngineRemoteSettings? m_Source;

    /// <summary>The engine's remote-settings service, handed over by the remote settings manager; without one every property gives its default.</summary>
    public IEngineRemoteSettings? Source
    {
        get => m_Source;
        set => m_Source = value;
    }

    // Per world: a game's remote answers are not another's.
    private sealed class Served
    {
        public bool FromServer;
    }

    private static readonly WorldLocal<Served> s_Served = new(static () => new Served());

    /// <summary>The engine's service last completed with values from its server; shared by every record of the game.</summary>
    public static bool s_WasLastUpdatedFromServer
    {
        get => s_Served.Value.FromServer;
        set => s_Served.Value.FromServer = value;
    }

    public bool IsDebugEnabled => GetRemoteBoolValue("IsDebugEnabled", m_IsDebugEnabledDefault);

    public bool IsAdsEnabled => GetRemoteBoolValue("IsAdsEnabled", m_IsAdsEnabledDefault);

    public bool IsAdsDebugEnabled => GetRemoteBoolValue("IsAdsDebugEnabled", m_IsAdsDebugEnabledDefault);

    public bool IsFPSVisible => GetRemoteBoolValue("IsFPSVisible", m_IsFPSVisibleDefault);

    public bool IsInterstitialEnabled => GetRemoteBoolValue("IsInterstitialEnabled", m_IsInterstitialEnabledDefault);

    public bool IsBannerEnabled => GetRemoteBoolValue("IsBannerEnabled", m_IsBannerEnabledDefault);

    public bool IsVideosEnabled => GetRemoteBoolValue("IsVideosEnabled", m_IsVideosEnabledDefault);

    public bool IsContinueAllowed => GetRemoteBoolValue("IsContinueAllowed", m_IsContinueAllowedDefault);

    public bool IsShowInterstitialOnLaunch => GetRemoteBoolValue("IsShowInterstitialOnLaunch", m_IsShowInterstitialOnLaunch);

    public int InterstitialGameOverCounter => GetRemoteIntValue("InterstitialGameOverCounter", m_InterstitialGameOverCounter);

    public bool IsAmazingEnabled => GetRemoteBoolValue("IsAmazingEnabled", m_IsAmazingEnabled);

    public bool GetRemoteBoolValue(string i_Key, bool i_DefaultValue)
        => s_WasLastUpdatedFromServer && m_Source is not null ? m_Source.GetBool(i_Key, i_DefaultValue) : i_DefaultValue;

    public int GetRemoteIntValue(string i_Key, int i_DefaultValue)
        => s_WasLastUpdatedFromServer && m_Source is not null ? m_Source.GetInt(i_Key, i_DefaultValue) : i_DefaultValue;

    public string GetRemoteStringValue(string i_Key, string i_DefaultValue)
        => s_WasLastUpdatedFromServer && m_Source is not null ? m_Source.GetString(i_Key, i_DefaultValue) : i_DefaultValue;
}
