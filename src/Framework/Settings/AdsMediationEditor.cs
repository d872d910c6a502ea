/*
 * Keeps the ad networks' ids and copies two of them, the AppLovin key and the AdMob app id,
 * between these fields and a project's Android manifest. Fetch methods go from manifest to field,
 * Set methods from field to manifest, and both find the entry by a constant node test. The version
 * lists come from ConfigAssets, cached by type and asset name.
 */
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace VelmorSDK.Settings;

public class AdsMediationEditor
{
    public string HeyZapID = string.Empty;
    public string IronSourceAppleID = "None";
    public string IronSourceAndroidID = "None";
    public string EngineAdsAndroidID = string.Empty;
    public string EngineAdsIOSID = string.Empty;
    public string AppLovinSDKKey = string.Empty;
    public string AdMobAppId = string.Empty;
    public List<string> AndroidSDKVersions = new();
    public List<string> IOSSDKVersions = new();

    /// <summary>
    /// The whole text is the attribute test that selects the entry, so prefix and quotes must stay;
    /// SettingsCommand.NodeTest builds the same form.
    /// </summary>
    public const string k_AppLovinSDKKeyNode = "android:name='applovin.sdk.key'";
    public const string k_AdMobAppIdNode = "android:name='com.google.android.gms.ads.APPLICATION_ID'";

    public bool m_IsAdMobAppIdEmpty => string.IsNullOrEmpty(AdMobAppId);

    public SDKVersions? SDKVersionsList => ConfigAssets.Load<SDKVersions>("SDKVersions");

    public SDKVersions? SDKVersionsListLocal => ConfigAssets.Load<SDKVersions>("SDKVersionsLocal");

    /// <summary>
    /// A null from the lookup keeps the current key instead of wiping it.
    /// </summary>
    public void FetchAppLovinSDKKeyFromManifest(string i_ProjectFolder)
        => AppLovinSDKKey = Utilities.Utils.FetchAndroidManifestData(i_ProjectFolder, k_AppLovinSDKKeyNode) ?? AppLovinSDKKey;

    public bool SetAppLovinSDKKeyOnManifest(string i_ProjectFolder)
        => Utilities.Utils.SaveAndroidManifestData(i_ProjectFolder, AppLovinSDKKey, k_AppLovinSDKKeyNode);

    public void FetchAdMobAppIdOnManifest(string i_ProjectFolder)
        => AdMobAppId = Utilities.Utils.FetchAndroidManifestData(i_ProjectFolder, k_AdMobAppIdNode) ?? AdMobAppId;

    public bool SetAdMobAppIdOnManifest(string i_ProjectFolder)
        => Utilities.Utils.SaveAndroidManifestData(i_ProjectFolder, AdMobAppId, k_AdMobAppIdNode);

    public void SaveSDKVersions()
    {
    }

    /// <summary>The remote maximum of continues; the record's default when no remote settings manager is registered.</summary>
    public int MaxContinueAmount
        => Managers.Instance?.Global.RemoteSettings?.FirebaseRemoteConfig.MaxContinueAmount
           ?? new FirebaseRemoteConfig().MaxContinueAmount;
}
