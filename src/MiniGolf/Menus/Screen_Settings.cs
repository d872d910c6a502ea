/*
 * Shows the saved switches and the current language, and writes changes back. A switch click goes
 * through Flip, which changes the stored data but no picture; SetStates redraws all the switches
 * when the storage event arrives. SetStates also runs from Init and at the start of each opening.
 */
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>The music, sound-effects and vibration switches; each writes the saved settings and follows them.</summary>
public class Screen_Settings : MenuScreenBase, IStorageEvents
{
    public ImageToggle? MusicButtonToggle;
    public ImageToggle? SFXButtonToggle;
    public ImageToggle? VibrationButtonToggle;
    public const string k_LanguageButton = "Language Button";

    /// <summary>The language button's label: "Language: {0}" with the language's own name.</summary>
    public VelmorSDK.Variables.LocalizedText? LanguageLabel;

    public override void SetRefs()
    {
        base.SetRefs();
        MusicButtonToggle = Screen.FindDeepChild<ImageToggle>("Music Button Toggle");
        SFXButtonToggle = Screen.FindDeepChild<ImageToggle>("SFX Button Toggle");
        VibrationButtonToggle = Screen.FindDeepChild<ImageToggle>("Vibration Button Toggle");
        // The search starts at the language button, so that a "Label" under another button is not
        // picked up.
        LanguageLabel = Screen.FindDeepChild(k_LanguageButton).FindDeepChild<VelmorSDK.Variables.LocalizedText>("Label");
    }

    public override void Init()
    {
        base.Init();
        SetStates();
    }

    /// <summary>Hidden screens hear no data changes, so the switches are read again at every opening.</summary>
    public override void OnScreenOpenStart()
    {
        base.OnScreenOpenStart();
        SetStates();
    }

    public void SetStates()
    {
        // Set before the storage check, so the language shows even when no storage manager is
        // registered.
        LanguageLabel?.SetArguments(Texts.GameTexts.NativeName(Texts.GameTexts.Language.Current));
        StorageData? data = StorageManager?.StorageData;
        if (data == null)
        {
            return;
        }
        // Music and effects are stored as muted and are inverted here; vibration is stored as on
        // and is passed straight. IsMusicMuted true gives Set(false), IsVibrationOn true gives
        // Set(true).
        MusicButtonToggle?.Set(!data.IsMusicMuted);
        SFXButtonToggle?.Set(!data.IsSFXMuted);
        VibrationButtonToggle?.Set(data.IsVibrationOn);
    }

    /// <summary>The next language, applied to every text at once and saved.</summary>
    public void OnLanguageButtonClick()
    {
        Texts.GameTexts.Choose(Texts.GameTexts.Next(Texts.GameTexts.Language.Current));
        // Must come after Choose: it reads Current again, and before the change it would show the
        // old language's name.
        LanguageLabel?.SetArguments(Texts.GameTexts.NativeName(Texts.GameTexts.Language.Current));
        Log.Info($"{Name}-OnLanguageButtonClick: {Texts.GameTexts.Language.Current}");
    }

    public void OnMusicButtonClick() => Flip(static d => d.IsMusicMuted = !d.IsMusicMuted);

    public void OnSFXButtonClick() => Flip(static d => d.IsSFXMuted = !d.IsSFXMuted);

    public void VibrationButtonClick() => Flip(static d => d.IsVibrationOn = !d.IsVibrationOn);

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        Log.Info($"{Name}-OnStorage_DataValueChanged");
        SetStates();
    }

    /// <summary>
    /// The one place where a switch click meets missing storage: it then only warns, and the
    /// switches keep their state.
    /// </summary>
    private void Flip(Action<StorageData> i_Change)
    {
        StorageData? data = StorageManager?.StorageData;
        if (data == null)
        {
            Log.Warning($"{Name}-Flip: no storage manager is registered; the setting is not changed");
            return;
        }
        i_Change(data);
    }
}
