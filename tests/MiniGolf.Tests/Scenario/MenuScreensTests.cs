/*
 * Opens the menu screens of the booted game, presses their widgets through the queued pointer, and
 * compares the saved data with what the screens then show. A test usually goes through Open, which
 * waits for the screen, then Screen to reach its object, then Click, followed by a few frames
 * before the checks. The layout tests measure screen rectangles with RectOf and compare them
 * through Near. The settings' game list and Application.UrlOpener are reachable by other tests
 * too, so the tests that change them undo it in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Settings;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>What the welcome, pause, settings and about screens show and write, in the real game.</summary>
public class MenuScreensTests : GameScenarioBase
{
    private static MenuManager Menu => (MenuManager)Managers.Instance!.Global.Menu!;

    /// <summary>
    /// The running game's own saved data, looked up anew at each use: a write here is seen by the
    /// game without a save or load step.
    /// </summary>
    private static StorageData Data => Managers.Instance!.Global.Storage!.StorageData;

    private static T Screen<T>()
        where T : MenuScreenBase
        => Menu.GetMenuScreen<T>()!;

    /// <summary>
    /// Reads the text of the child named "Label", so renaming that child breaks the store button
    /// tests. An empty string is how a store button without a game shows up in them.
    /// </summary>
    private static string LabelOf(Component i_Button) => i_Button.Transform.FindDeepChild<Text>("Label")!.Content;

    /// <summary>
    /// Presses and releases at the centre of the widget, each in a frame of its own, so the input
    /// code sees a press before its release. It returns right after the release frame; callers run
    /// more frames when the effect takes time.
    /// </summary>
    private void Click(Component i_Widget)
    {
        // The centre is only right once pending layout changes are applied, for instance on a
        // screen that has just opened.
        Canvas.UpdateAllLayouts();
        Vector2 at = ((RectTransform)i_Widget.Transform).ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        Host.Step();
        EngineInput.QueuePointerUp(at);
        Host.Step();
    }

    /// <summary>
    /// Opens a screen by its class name and runs 40 frames, so that presses and measurements do not
    /// come in the middle of the opening.
    /// </summary>
    private void Open(string i_Screen)
    {
        Menu.OpenMenuScreen(i_Screen);
        Host.Run(40);
    }

    [Fact]
    public void The_pause_sound_button_flips_music_and_effects_each_on_its_own_and_its_look_follows_the_music()
    {
        // The two flags start out different on purpose. One click must turn (false, true) into
        // (true, false); a handler that copied the music flag to the effects would end at (true,
        // true) and fail.
        Data.IsMusicMuted = false;
        Data.IsSFXMuted = true;
        Open(nameof(Screen_Pause));
        Screen_Pause pause = Screen<Screen_Pause>();
        // The toggle's state is the reverse of the saved flag: true means the music is heard.
        Assert.True(pause.SoundImageToggle!.m_State);

        Click(pause.SoundButton!);
        Host.Run(3);
        Assert.True(Data.IsMusicMuted);
        Assert.False(Data.IsSFXMuted);
        Assert.False(pause.SoundImageToggle.m_State);
        Assert.False(pause.SoundImageToggle.OnImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_switches_write_the_saved_settings_and_show_them_also_after_a_change_made_elsewhere()
    {
        // Goes through the button in the scene and not through Open, so the wiring from that
        // button to the settings screen is checked as well.
        Click(SceneObject.Find("Settings Button")!.GetComponent<Button>()!);
        Host.Run(40);
        Screen_Settings settings = Screen<Screen_Settings>();
        Assert.True(Menu.IsScreenOpened(nameof(Screen_Settings)));

        // Only music and vibration are pressed. The effects switch is left alone, and the checks
        // below expect it still on, which shows that a switch does not change its neighbour.
        Click(settings.MusicButtonToggle!);
        Click(settings.VibrationButtonToggle!);
        Host.Run(3);
        Assert.True(Data.IsMusicMuted);
        Assert.False(Data.IsSFXMuted);
        Assert.False(Data.IsVibrationOn);
        Assert.False(settings.MusicButtonToggle!.m_State);
        Assert.True(settings.SFXButtonToggle!.m_State);
        Assert.False(settings.VibrationButtonToggle!.m_State);
        // The setting has to reach the audio sources too: the music source is muted while the one
        // for game effects keeps playing.
        Assert.True(Managers.Instance!.Global.Sound!.MusicSource!.Mute);
        Assert.False(Managers.Instance.Global.Sound.SFXGameAudioSource!.Mute);

        // The saved flag is changed while the screen is closed, so the switch can only be right
        // afterwards if the screen reads the data again when it opens.
        Menu.CloseMenuScreen(nameof(Screen_Settings));
        Host.Run(40);
        Data.IsMusicMuted = false;
        Host.Run(3);
        Open(nameof(Screen_Settings));
        Assert.True(settings.MusicButtonToggle.m_State);
    }

    [Fact]
    public void The_title_shows_the_saved_high_score_each_time_it_opens()
    {
        Data.HighScore = 17;
        Screen<Screen_Welcome>().Open();
        // No frame runs between Open and this check, so the screen must fill in the score during
        // the Open call itself.
        Assert.Equal("17", Screen<Screen_Welcome>().HighScoreText!.Content);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_store_buttons_show_the_makers_games_as_the_list_allows(int i_Games)
    {
        // This is the settings' own list, not a copy made here, so trimming it changes what the
        // screens read.
        List<VelmorInfo> list = GameSettings.Instance.About.VelmorList;
        // Two keeps both names, one keeps only Tiny Bowling, and zero gives an empty array, so
        // that the removal below empties the list.
        var names = new[] { "Tiny Bowling", "Paper Darts" }.Take(i_Games).ToArray();
        try
        {
            // IndexOf gives -1 for a name that is not kept, and those entries go. This has to come
            // before the screens open, as their labels are expected to follow the trimmed list.
            list.RemoveAll(g => Array.IndexOf(names, g.Name) < 0);
            Open(nameof(Screen_Pause));
            Open(nameof(Screen_About));
            Screen_Pause pause = Screen<Screen_Pause>();
            Screen_About about = Screen<Screen_About>();
            string[] onPause = { LabelOf(pause.StoreButton!), LabelOf(pause.StoreButton2!) };
            string[] onAbout = { LabelOf(about.StoreButton!), LabelOf(about.StoreButton2!), LabelOf(about.StoreButton3!) };
            switch (i_Games)
            {
                case 2:
                    // Both sides are sorted because the order on the pause screen is left open:
                    // each game must appear once, on either button.
                    Assert.Equal(names.OrderBy(n => n), onPause.OrderBy(n => n));
                    // Three buttons share two games, so one game has to repeat. Only membership is
                    // checked, not which game repeats.
                    Assert.All(onAbout, n => Assert.Contains(n, names));
                    // Every about-screen button opens the store page of the game it shows.
                    ExtendedButton[] aboutButtons = { about.StoreButton!, about.StoreButton2!, about.StoreButton3! };
                    for (int b = 0; b < aboutButtons.Length; b++)
                    {
                        // Invokes the handler directly, without a pointer press. Labels and
                        // buttons are in the same order, so index b pairs a button with the game
                        // it names.
                        aboutButtons[b].OnClick.Invoke();
                        Assert.Contains(list.Find(g => g.Name == onAbout[b])!.AndroidStoreId, Application.LastOpenedUrl, StringComparison.Ordinal);
                    }
                    break;
                case 1:
                    // One game is too few for the pause screen, which logs the error and leaves
                    // both labels empty, while the about screen repeats the one game on its three
                    // buttons.
                    Assert.True(Logged.Contains(LogType.Error, "Please check the GameSettings sprites/store link. We need at least 2."));
                    Assert.Equal(new[] { "", "" }, onPause);
                    Assert.Equal(new[] { "Tiny Bowling", "Tiny Bowling", "Tiny Bowling" }, onAbout);
                    break;
                default:
                    Assert.Equal(new[] { "", "", "" }, onAbout);
                    break;
            }
        }
        finally
        {
            // Drops the cached settings along with the trimmed list, also when a check above has
            // failed.
            ConfigAssets.ClearCache();
        }
    }

    // Canvas space is at least this many screen pixels per canvas unit at 540 x 960 (1080 units wide).
    private const float k_ClearGap = 10f;

    private static UIRect RectOf(Transform i_Widget)
    {
        Canvas.UpdateAllLayouts();
        return ((RectTransform)i_Widget).ScreenRect;
    }

    private static bool Overlap(UIRect i_A, UIRect i_B) => Near(i_A, i_B, 0f);

    // Buttons cast a shadow below them: two that merely touch already read as one.
    private const float k_ButtonGap = 4f;

    /// <summary>
    /// Grows the rectangles' distance test by the gap on both axes. With a gap of 4, a left button
    /// ending at x 100 is near one starting at 103 (103 &lt; 104) but not one starting at 104,
    /// provided they also meet in height. The comparisons are strict, so with a gap of 0 shared
    /// edges do not count as overlap.
    /// </summary>
    private static bool Near(UIRect i_A, UIRect i_B, float i_Gap)
        => i_A.XMin < i_B.XMax + i_Gap && i_B.XMin < i_A.XMax + i_Gap && i_A.YMin < i_B.YMax + i_Gap && i_B.YMin < i_A.YMax + i_Gap;

    [Theory]
    [InlineData(nameof(Screen_Welcome))]
    [InlineData(nameof(Screen_About))]
    [InlineData(nameof(Screen_Settings))]
    [InlineData(nameof(Screen_Pause))]
    public void No_two_buttons_of_a_screen_overlap(string i_Screen)
    {
        Open(i_Screen);
        // The last arm takes every other name for the pause screen, so a new screen in the test
        // data needs an arm of its own here.
        Transform screen = (i_Screen switch
        {
            nameof(Screen_Welcome) => (MenuScreenBase)Screen<Screen_Welcome>(),
            nameof(Screen_About) => Screen<Screen_About>(),
            nameof(Screen_Settings) => Screen<Screen_Settings>(),
            _ => Screen<Screen_Pause>(),
        }).Transform;
        // Hidden buttons are left out, since they may share a place with a visible one.
        List<(string Name, UIRect Rect)> buttons = screen.GetComponentsInChildren<ExtendedButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => (b.SceneObject.Name, RectOf(b.Transform)))
            .ToList();
        // With fewer than two buttons the loops below would compare nothing and the test would
        // pass without proof.
        Assert.True(buttons.Count >= 2, $"{i_Screen} shows {buttons.Count} buttons");
        for (int i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself: four
            // buttons make six pairs.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Near(buttons[i].Rect, buttons[j].Rect, k_ButtonGap), $"{buttons[i].Name} {buttons[i].Rect} touches {buttons[j].Name} {buttons[j].Rect}");
            }
        }
    }

    [Theory]
    [InlineData("https://example.org/games?os={os}", "https://example.org/games?os=ios")]
    [InlineData("mailto:ads@example.org", null)]
    [InlineData("file:///etc/passwd", null)]
    public void The_launch_page_opens_the_browser_only_from_the_player_s_yes(string i_Address, string? i_Opened)
    {
        var opened = new List<string>();
        Action<string>? opener = Application.UrlOpener;
        // Addresses are collected in a list instead of reaching a browser. A null i_Opened marks
        // an address that must be refused.
        Application.UrlOpener = opened.Add;
        try
        {
            VelmorSDK.Services.FirebaseRemoteConfig config = Managers.Instance!.Global.RemoteSettings!.FirebaseRemoteConfig;
            config.IsShowMoreGamesOnLaunch = true;
            config.MoreGamesLaunchUrl = i_Address;
            // Hands the changed config to the welcome screen directly, so no fetch is needed to
            // reach the launch page question.
            Screen<Screen_Welcome>().OnRemote_FirebaseUpdate(config, true);
            Host.Run(40);
            MessageBox box = Managers.Instance.MessageBox!;
            // Checked before the yes is pressed: the update alone must not open a page, whatever
            // the address.
            Assert.Empty(opened);
            Assert.Equal(i_Opened is not null, box.SceneObject.ActiveInHierarchy);
            if (i_Opened is not null)
            {
                Assert.Contains("example.org/games", box.MessageText!.Content, StringComparison.Ordinal);
                Click(box.Transform.FindDeepChild<ExtendedButton>("Yes Button")!);
                Host.Run(20);
                Assert.Equal(new[] { i_Opened }, opened);
            }
            else
            {
                Assert.True(Logged.Contains(LogType.Warning, "only http and https pages are opened"));
            }
        }
        finally
        {
            Application.UrlOpener = opener;
        }
    }

    [Fact]
    public void The_about_screens_close_button_stays_clear_of_the_gift_timer()
    {
        Open(nameof(Screen_About));
        Transform close = Screen<Screen_About>().Transform.FindDeepChild("Close Button")!;
        Transform gift = SceneObject.Find(MiniGolf.Scenes.GiftWidgetPrefab.k_Name)!.Transform;
        UIRect button = RectOf(close);
        UIRect timer = RectOf(gift);
        Assert.False(Overlap(button, timer), $"close button {button} over the gift {timer}");
    }

    [Fact]
    public void The_best_level_offers_price_button_keeps_its_words_clear_of_the_diamond()
    {
        Open(nameof(Screen_ContinueFromHighestLevel));
        Transform button = Screen<Screen_ContinueFromHighestLevel>().ContinueWithDiamondsButton!.Transform;
        UIRect caption = RectOf(button.Find("Caption")!);
        UIRect gem = RectOf(button.Find("Diamond Edge")!);
        // The caption must end at least the gap before the diamond begins: a caption ending at x
        // 200 needs a diamond from 210 on. A caption to the right of the diamond fails as well.
        Assert.True(gem.XMin - caption.XMax >= k_ClearGap, $"caption {caption}, diamond {gem}");
    }

    [Fact]
    public void Rate_with_no_browser_to_open_the_store_says_so_in_the_game()
    {
        Action<string>? opener = Application.UrlOpener;
        // Throws the way a system without a browser would; the game has to catch this and turn it
        // into a message.
        Application.UrlOpener = _ => throw new InvalidOperationException("xdg-open: not found");
        try
        {
            Open(nameof(Screen_Welcome));
            ExtendedButton rate = Screen<Screen_Welcome>().Transform.FindDeepChild<ExtendedButton>("Star Button")!;
            Click(rate);
            Host.Run(40);
            MessageBox box = Managers.Instance!.MessageBox!;
            Assert.True(box.SceneObject.ActiveInHierarchy, "no message after a store page that did not open");
            Assert.Contains(box.Transform.GetComponentsInChildren<Text>(true), t => t.Content.Contains("browser", StringComparison.Ordinal));

            // With a browser the store opens and nothing is said.
            box.Close();
            Host.Run(40);
            Application.UrlOpener = _ => { };
            Click(rate);
            Host.Run(40);
            // Passes when the box is closed, or when it is open with other words; only a second
            // browser message fails.
            Assert.False(box.SceneObject.ActiveInHierarchy && box.Transform.GetComponentsInChildren<Text>(true).Any(t => t.Content.Contains("browser", StringComparison.Ordinal)));
        }
        finally
        {
            Application.UrlOpener = opener;
        }
    }

    /// <summary>
    /// The first row holds {os} twice, so each occurrence must be replaced, in the path as well as
    /// in the query.
    /// </summary>
    [Theory]
    [InlineData(true, "https://x/{os}/{udid}?os={os}", "https://x/android/dev-1?os=android")]
    [InlineData(false, "https://x/{os}/{udid}", "https://x/ios/dev-1")]
    public void More_games_links_name_the_system_and_the_device(bool i_Android, string i_Link, string i_Expected)
        => Assert.Equal(i_Expected, Screen_Welcome.ExpandLink(i_Link, i_Android, "dev-1"));
}
