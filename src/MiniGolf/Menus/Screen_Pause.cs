/*
 * Runs the pause menu and hands the game back once the menu has closed. SetRefs finds the widgets
 * by name; Init then draws the sound switch and wires the restart, sound and star buttons, while
 * Open redraws the switch and fills the two store buttons. The mute flags live in the storage
 * data: a click changes them there, and OnStorage_DataValueChanged draws the switch from them
 * again. Restart goes straight to the scene manager without closing the screen.
 */
using Engine;
using Engine.UI;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Settings;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The pause screen: restart, the sound switch, this game's store page and two of the maker's
/// other games, picked anew at every opening. The game resumes when its closing ends.
/// </summary>
public class Screen_Pause : MenuScreenBase, IStorageEvents
{
    public ExtendedButton? RestartButton;
    public ExtendedButton? SoundButton;
    public ImageToggle? SoundImageToggle;
    public ExtendedButton? StarButton;
    public Image? StoreImage;
    public ExtendedButton? StoreButton;
    public Image? StoreImage2;
    public ExtendedButton? StoreButton2;

    public override void SetRefs()
    {
        base.SetRefs();
        RestartButton = Screen.FindDeepChild<ExtendedButton>("Restart Button");
        SoundButton = Screen.FindDeepChild<ExtendedButton>("Sound Button");
        // One object carries both the clickable button and the two-state picture, so its name is
        // looked up twice; each store button is found the same way.
        SoundImageToggle = Screen.FindDeepChild<ImageToggle>("Sound Button");
        StarButton = Screen.FindDeepChild<ExtendedButton>("Star Button");
        StoreImage = Screen.FindDeepChild<Image>("Store Button");
        StoreButton = Screen.FindDeepChild<ExtendedButton>("Store Button");
        StoreImage2 = Screen.FindDeepChild<Image>("Store Button 2");
        StoreButton2 = Screen.FindDeepChild<ExtendedButton>("Store Button 2");
    }

    public override void Init()
    {
        base.Init();
        SetImageToggleState();
        SetButtons();
    }

    public void SetImageToggleState()
    {
        StorageData? data = StorageManager?.StorageData;
        if (SoundImageToggle != null && data != null)
        {
            // The switch shows on while music is audible. The sound-effects flag has no say in the
            // picture.
            SoundImageToggle.Set(!data.IsMusicMuted);
        }
    }

    /// <summary>
    /// The restart and sound handlers are added to whatever those buttons already hold, so this is
    /// called from Init and not from Open. The star button clears its listeners first.
    /// </summary>
    public void SetButtons()
    {
        if (RestartButton != null)
        {
            RestartButton.OnClick.AddListener(Restart);
        }
        if (SoundButton != null)
        {
            SoundButton.OnClick.AddListener(OnSoundButtonClick);
        }
        if (StarButton != null)
        {
            setStarButton(StarButton);
        }
    }

    public override void Open()
    {
        base.Open();
        // The switch may have changed elsewhere (the settings screen) while this screen was hidden.
        SetImageToggleState();
        shuffleStoreButtons();
    }

    public void shuffleStoreButtons()
    {
        List<VelmorInfo> games = GameSettings.Instance.About.VelmorList;
        int n = games.Count;
        // Two different games need two entries; with fewer, both buttons keep what they had.
        if (n < 2)
        {
            Log.Error("Please check the GameSettings sprites/store link. We need at least 2.");
            return;
        }
        int i = EngineRandom.Range(0, n);
        setStoreButton(StoreButton, i, StoreImage);
        // The neighbour in the list, wrapping at the end, so the two buttons differ: with 5 games
        // and i = 4, (4 + 1) % 5 gives 0.
        setStoreButton(StoreButton2, (i + 1) % n, StoreImage2);
    }

    public void setStoreButton(ExtendedButton? i_Button, int i_ID, Image? i_Image)
    {
        List<VelmorInfo> games = GameSettings.Instance.About.VelmorList;
        // Callers pass an index of zero or more; only the upper end is checked here.
        if (i_ID >= games.Count)
        {
            Log.Error("Index is greater than the VelmorList count");
            return;
        }
        StoreButtons.Bind(i_Image, i_Button, games[i_ID], i_LogImpression: true);
    }

    public void setStarButton(ExtendedButton i_Button)
    {
        i_Button.OnClick.RemoveAllListeners();
        i_Button.OnClick.AddListener(() =>
        {
            // The store ids are read at the click, not when the button is wired.
            AboutEditor about = GameSettings.Instance.About;
            StoreButtons.SayIfNotOpened(Utils.OpenUrlStore(about.GooglePlayId, about.AppStoreId));
            StoreButtons.LogImpression(GameSettings.Instance.General.GameName);
        });
    }

    /// <summary>Music and sound effects each flip on their own.</summary>
    public void OnSoundButtonClick()
    {
        StorageData? data = StorageManager?.StorageData;
        if (data == null)
        {
            Log.Warning($"{Name}-OnSoundButtonClick: no storage manager is registered");
            return;
        }
        // Each flag is inverted by itself, so unequal flags stay unequal: music muted with effects
        // on becomes music on with effects muted.
        data.IsMusicMuted = !data.IsMusicMuted;
        data.IsSFXMuted = !data.IsSFXMuted;
    }

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        // Play resumes only here, after the closing has ended, so it does not run behind a menu
        // that is still leaving.
        GameManager?.OnGame_UnPause();
    }

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData) => SetImageToggleState();

    /// <summary>The reload replaces this screen; the bus starts the new scene with time running.</summary>
    private void Restart()
    {
        GameSceneManager? scenes = GameSceneManager;
        if (scenes == null)
        {
            Log.Error($"{Name}-Restart: no scene manager is registered");
            return;
        }
        scenes.ReloadMainScene();
    }
}
