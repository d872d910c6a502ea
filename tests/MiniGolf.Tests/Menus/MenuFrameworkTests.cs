/*
 * Checks the life of a menu screen: opening and closing are animated over several frames, with one
 * event at the start and one at the end of each. OpenedScreens changes only at the end events, so
 * a test must Settle before it reads the list, while a shorter Host.Run stops inside an animation
 * on purpose. Screens are requested by class name, such as Screen_Settings, but events and the
 * list carry the short name, such as Settings. Recorder.Calls gathers the events in order and is
 * the main evidence of what ran.
 */
using Engine;
using MiniGolf.Menus;

namespace MiniGolf.Tests.Menus;

public class MenuFrameworkTests : MenuTestBase
{
    /// <summary>
    /// Satisfies the MenuScreenBase constraint of GetMenuScreen but is not added to the canvas, so
    /// lookups by name and by type both come back without a screen.
    /// </summary>
    private sealed class Screen_Nowhere : VelmorSDK.ManagerBases.MenuScreenBase { }

    [Fact]
    public void Opening_is_announced_at_start_and_end_and_the_screen_counts_as_open_only_after_its_animation()
    {
        Menu.OpenMenuScreen("Screen_Settings");
        var settings = Screen<Screen_Settings>();
        Assert.True(settings.SceneObject.ActiveSelf);
        // Ten frames end inside the animation: the object is already active, but the screen is
        // neither listed nor interactable until the end step.
        Host.Run(10);
        Assert.False(Menu.IsScreenOpened("Screen_Settings"));
        Assert.False(settings.CanvasGroup!.Interactable);
        Settle();
        Assert.True(Menu.IsScreenOpened("Screen_Settings"));
        Assert.True(settings.CanvasGroup.Interactable);
        Assert.Equal(1f, settings.CanvasGroup.Alpha);
        Assert.Equal(new[] { "OpenStart:Settings", "OpenEnd:Settings" }, Recorder.Calls);

        Menu.CloseMenuScreen("Screen_Settings");
        Settle();
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Empty(Menu.OpenedScreens);
        Assert.Equal(new[] { "OpenStart:Settings", "OpenEnd:Settings", "CloseStart:Settings", "CloseEnd:Settings" }, Recorder.Calls);
    }

    /// <summary>
    /// Fifteen frames fall near the middle of the half-second animation, hence an alpha between 0.3
    /// and 0.7. An animation driven by scaled time would make no progress with TimeScale at 0, and
    /// the screen would not get listed.
    /// </summary>
    [Fact]
    public void Menu_animations_run_at_normal_speed_while_the_game_time_is_stopped()
    {
        Time.TimeScale = 0f;
        Menu.OpenMenuScreen("Screen_About");
        Host.Run(15);
        float halfway = Screen<Screen_About>().CanvasGroup!.Alpha;
        Settle();
        Assert.InRange(halfway, 0.3f, 0.7f);
        Assert.True(Menu.IsScreenOpened("Screen_About"));
        Assert.Equal(1f, Screen<Screen_About>().Screen!.LocalScale.X, 3);
    }

    /// <summary>
    /// An interrupted animation does not raise its end event. In the first half OpenEnd is missing,
    /// so no entry is added; in the second half CloseEnd is missing, so the old entry is not
    /// removed. The recorder is cleared in between so that the last check sees only the second
    /// half.
    /// </summary>
    [Fact]
    public void A_close_during_the_opening_never_lists_the_screen_and_an_open_during_the_closing_keeps_it_active()
    {
        var about = Screen<Screen_About>();
        Menu.OpenMenuScreen("Screen_About");
        Host.Run(12);
        Menu.CloseMenuScreen("Screen_About");
        Settle();
        Assert.Empty(Menu.OpenedScreens);
        Assert.False(about.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "OpenStart:About", "CloseStart:About", "CloseEnd:About" }, Recorder.Calls);

        Recorder.Calls.Clear();
        Menu.OpenMenuScreen("Screen_About");
        Settle();
        Menu.CloseMenuScreen("Screen_About");
        Host.Run(12);
        float alphaWhenReopened = about.CanvasGroup!.Alpha;
        Menu.OpenMenuScreen("Screen_About");
        Assert.True(about.SceneObject.ActiveSelf);
        Host.Run(3);
        // The opening starts from where the closing stopped, not from nothing.
        Assert.True(about.CanvasGroup.Alpha >= alphaWhenReopened);
        Settle();
        // The interrupted closing never ended, so its entry stays; the finished reopening adds one more.
        Assert.Equal(new[] { "About", "About" }, Menu.OpenedScreens);
        Assert.DoesNotContain("CloseEnd:About", Recorder.Calls);
    }

    /// <summary>
    /// The alpha is read before any frame runs, which shows that a second open does not restart the
    /// fade from 0. The list counts finished openings, so after one close the screen still counts
    /// as open.
    /// </summary>
    [Fact]
    public void A_second_open_lists_the_screen_twice_and_one_close_removes_one_entry()
    {
        Menu.OpenMenuScreen("Screen_Pause");
        Settle();
        Menu.OpenMenuScreen("Screen_Pause");
        Assert.Equal(1f, Screen<Screen_Pause>().CanvasGroup!.Alpha);
        Settle();
        Assert.Equal(new[] { "Pause", "Pause" }, Menu.OpenedScreens);

        Menu.CloseMenuScreen("Screen_Pause");
        Settle();
        Assert.Equal(new[] { "Pause" }, Menu.OpenedScreens);
        Assert.True(Menu.IsScreenOpened("Screen_Pause"));
    }

    /// <summary>
    /// A click takes two frames, one for the press and one for the release. Five frames plus two
    /// clicks make nine, still inside the opening. Later the first close click starts the closing,
    /// and the second lands in that animation and is ignored.
    /// </summary>
    [Fact]
    public void Clicks_during_an_animation_do_nothing_and_the_close_button_acts_once()
    {
        var settings = Screen<Screen_Settings>();
        Menu.OpenMenuScreen("Screen_Settings");
        Host.Run(5);
        Click(settings.CloseButton!);
        Click(settings.MusicButtonToggle!);
        Assert.Equal(new[] { "OpenStart:Settings" }, Recorder.Calls);
        Settle();

        Click(settings.CloseButton!);
        Click(settings.CloseButton!);
        Settle();
        Assert.Equal(new[] { "OpenStart:Settings", "OpenEnd:Settings", "CloseStart:Settings", "CloseEnd:Settings" }, Recorder.Calls);
    }

    [Fact]
    public void Unknown_screens_are_logged_and_change_nothing_and_a_duplicate_class_keeps_the_first()
    {
        Menu.OpenMenuScreen("Screen_Nowhere");
        Menu.CloseMenuScreen("Screen_Nowhere");
        Settle();
        Assert.True(Logged.Contains(LogType.Error, "Can't open Screen_Nowhere Menu. Null Ref."));
        Assert.True(Logged.Contains(LogType.Error, "Can't close Screen_Nowhere Menu. Null Ref."));
        Assert.False(Menu.IsScreenOpened("Screen_Nowhere"));
        Assert.Null(Menu.GetMenuScreen<Screen_Nowhere>());
        Assert.Empty(Recorder.Calls);

        // The copy is registered under a class name that is already taken. It is refused with an
        // error, and lookups go on returning the first instance.
        Screen_Settings first = Screen<Screen_Settings>();
        Screen_Settings copy = MiniGolf.Scenes.MenuScreensPrefab.Settings(Refs.Transform);
        Refs.AddScreen(nameof(Screen_Settings), copy);
        Assert.Same(first, Screen<Screen_Settings>());
        Assert.True(Logged.Contains(LogType.Error, "Menu Screen already in the game. Plese remove duplicates. Menu Name - 'Settings' (Screen_Settings)"));
    }

    /// <summary>
    /// The three presses depend on each other: the first leaves only NoClose, the second then finds
    /// nothing to close and asks the question, and the third dismisses it without requesting a
    /// quit.
    /// </summary>
    [Fact]
    public void Back_key_closes_every_closable_screen_then_asks_to_quit_then_closes_the_question()
    {
        Menu.OpenMenuScreen("Screen_Pause");
        Menu.OpenMenuScreen("Screen_About");
        Menu.OpenMenuScreen("Screen_NoClose");
        Settle();
        Assert.Equal(new[] { "Pause", "About", "NoClose" }, Menu.OpenedScreens);

        PressBack();
        Settle();
        // Both closable screens close at once; the one without a close button stays.
        Assert.Equal(new[] { "NoClose" }, Menu.OpenedScreens);
        Assert.False(Box.SceneObject.ActiveSelf);

        PressBack();
        Settle();
        Assert.True(Menu.IsScreenOpened("MessageBox"));
        Assert.Equal(MenuManager.k_QuitQuestion, Box.MessageText!.Content);
        Assert.True(Box.Yes!.SceneObject.ActiveSelf);
        Assert.True(Box.No!.SceneObject.ActiveSelf);
        Assert.False(Box.Ok!.SceneObject.ActiveSelf);

        PressBack();
        Settle();
        Assert.False(Box.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "NoClose" }, Menu.OpenedScreens);
        Assert.False(Application.IsQuitRequested);
    }

    /// <summary>
    /// Open is called on the screen itself and gives full alpha at once, with no Settle. The back
    /// key finds nothing it may close, so the message box appears. Unlike the other screens, this
    /// one stays active after closing and is hidden by alpha 0 alone, with interaction switched
    /// off.
    /// </summary>
    [Fact]
    public void The_welcome_screen_is_never_closed_by_the_back_key_and_fades_out_staying_active()
    {
        var welcome = Screen<Screen_Welcome>();
        welcome.Open();
        Assert.True(Menu.WelcomeScreenIsOpen);
        Assert.Equal(1f, welcome.CanvasGroup!.Alpha);

        PressBack();
        Settle();
        Assert.True(Menu.WelcomeScreenIsOpen);
        Assert.True(Box.SceneObject.ActiveSelf);

        Menu.CloseMenuScreen("Screen_Welcome");
        Settle();
        Assert.False(Menu.WelcomeScreenIsOpen);
        Assert.True(welcome.SceneObject.ActiveSelf);
        Assert.Equal(0f, welcome.CanvasGroup.Alpha);
        Assert.False(welcome.CanvasGroup.Interactable);
    }
}
