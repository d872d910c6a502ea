namespace VelmorSDK.Settings;

public class GeneralEditor
{
    public bool IsDebugEnabled;
    public bool IsMediatorSDKEnabled = true;
    public string Icon = string.Empty;
    public string SplashImage = string.Empty;
    public bool UpdateSplash = true;
    public string SignIOSTeamID = string.Empty;
    public string BundleIdentifier = string.Empty;
    public string GameName = string.Empty;
    public string BuildVersion = string.Empty;
    public int BuildNumber;
    public string FacebookAppId = string.Empty;
    public string FacebookAppIdNotes = string.Empty;
    public bool SignAPK;
    public string BuildSavePath = string.Empty;
    public bool IsFacebookAppIdSave;

    /// <summary>
    /// The identifier is passed on as it stands; SettingsCommand checks its form beforehand and
    /// turns a false result into an error.
    /// </summary>
    public bool UpdatePackageInManifest(string i_ProjectFolder) => Utilities.Utils.UpdateAndroidManifestPackageName(i_ProjectFolder, BundleIdentifier);

    // The editor's folder picker, signing switch, social id writer and asset save: the game itself
    // has nothing to do for them (the settings asset is shipped as it is).
    public void BrowseSavePath()
    {
    }

    public void SetSignAPK()
    {
    }

    public void SetFacebookAppId()
    {
    }

    public void Save()
    {
    }
}
