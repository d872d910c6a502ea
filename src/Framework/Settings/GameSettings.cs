using Engine;

namespace VelmorSDK.Settings;

/// <summary>The project settings asset, in pages; loaded once from the game's settings content.</summary>
public class GameSettings
{
    private static readonly WorldLocal<GameSettings> s_Defaults = new(static () => new GameSettings());

    public SceneSelectionEditor SceneSelection = new();
    public GeneralEditor General = new();
    public ScreenshotsEditor Screenshots = new();
    public AdsMediationEditor AdsMediation = new();
    public RemoteSettingsEditor RemoteSettings = new();
    public AnalyticsEditor Analytics = new();
    public AboutEditor About = new();

    /// <summary>The shipped settings, or the constructor defaults when they cannot be read (logged).</summary>
    public static GameSettings Instance => ConfigAssets.Load<GameSettings>() ?? s_Defaults.Value;
}
