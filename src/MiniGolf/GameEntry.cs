using Engine;
using MiniGolf.Scenes;
using VelmorSDK.Settings;

namespace MiniGolf;

/// <summary>Where every host starts the game: registers the scenes and loads the first one.</summary>
public static class GameEntry
{
    /// <summary>
    /// Starts the start-up work that needs neither a window nor a scene on worker threads (the
    /// field files read and checked, the sounds synthesised): a host calls it before it opens its
    /// window, and the boot takes the results when it gets to them.
    /// </summary>
    public static void StartReadingAhead()
    {
        Sound.GameSounds.SynthesiseAhead();
        Game.Fields.Loading.FieldSource.ReadAhead(Editor.PlayCourse.Folder);
    }

    public static void Boot()
    {
        Identify();
        Texts.GameTexts.ApplySavedLanguage();
        GameScenes.RegisterAll();
        GameScenes.Boot();
    }

    /// <summary>
    /// Tells the engine the product name (data folder, window title) and version from the game's
    /// settings; hosts call it before they touch the data folder or open a window.
    /// </summary>
    public static void Identify()
    {
        GeneralEditor general = GameSettings.Instance.General;
        if (!string.IsNullOrWhiteSpace(general.GameName))
        {
            Application.ProductName = general.GameName;
        }
        if (!string.IsNullOrWhiteSpace(general.BuildVersion))
        {
            Application.Version = general.BuildVersion;
        }
    }
}
