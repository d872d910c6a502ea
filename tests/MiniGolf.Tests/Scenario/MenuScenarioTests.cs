/*
 * Drives the menus of the booted game with pointer presses and the Escape key, then checks the
 * open screens, the game state and the time scale together. Click and PressBack queue input and
 * step the host; Settle gives the screens time to finish changing before anything is asserted.
 * DumpedScreens reads the open screens from the state dump, so the order of the names matters in
 * the comparisons. Tests that need the pause button first close the title with a drag of zero
 * length.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Input;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>The title, pause and about screens and the back key in the real game, through the pointer and the Escape key.</summary>
public class MenuScenarioTests : GameScenarioBase
{
    /// <summary>
    /// Resolved on every use rather than kept, so the restart test does not go on asking a manager
    /// from before the reload.
    /// </summary>
    private static MenuManager Menu => (MenuManager)Managers.Instance!.Global.Menu!;

    private static T Screen<T>()
        where T : MenuScreenBase
        => Menu.GetMenuScreen<T>()!;

    /// <summary>
    /// The names are copied into an array before the document is disposed; a lazy query would read
    /// it too late.
    /// </summary>
    private static string[] DumpedScreens()
    {
        using JsonDocument doc = JsonDocument.Parse(MiniGolf.GameStateDump.ToJson());
        return doc.RootElement.GetProperty("OpenScreens").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>
    /// Layouts are brought up to date first because the press goes to the centre of the widget's
    /// screen rectangle. Press and release are queued in separate frames, so a click takes two
    /// steps, during which the game runs on.
    /// </summary>
    private void Click(Component i_Widget)
    {
        Canvas.UpdateAllLayouts();
        Vector2 at = ((RectTransform)i_Widget.Transform).ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        Host.Step();
        EngineInput.QueuePointerUp(at);
        Host.Step();
    }

    private void ClickPauseButton() => Click(SceneObject.Find(MiniGolf.Scenes.PauseButtonPrefab.k_Name)!.GetComponent<Image>()!);

    private void PressBack()
    {
        EngineInput.QueueKeyDown(KeyCode.Escape);
        Host.Step();
        EngineInput.QueueKeyUp(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>
    /// Forty frames, enough for the title's alpha to have reached 0 when it is checked after
    /// closing.
    /// </summary>
    private void Settle() => Host.Run(40);

    [Fact]
    public void The_title_shows_at_start_and_the_first_touch_closes_it_and_plays_the_shot()
    {
        Screen_Welcome welcome = Screen<Screen_Welcome>();
        Assert.True(Menu.WelcomeScreenIsOpen);
        Assert.Equal(1f, welcome.CanvasGroup!.Alpha);
        Assert.Equal(new[] { "Screen_Welcome" }, DumpedScreens());
        Assert.False(Logged.Contains(LogType.Error, "Screen is Opened"));

        // The same drag does two jobs: its press closes the title and its release plays the ball,
        // so no separate tap is needed.
        Drag(new Vector2(0f, -60f));
        Assert.False(Menu.WelcomeScreenIsOpen);
        Assert.Equal(eGameState.Playing, Game!.GameState);
        Settle();
        Assert.Equal(0f, welcome.CanvasGroup.Alpha);
        Assert.Empty(DumpedScreens());
        Assert.True(WaitForShotToEnd());
        Assert.Equal(1, Game.CurrTrys);
    }

    [Fact]
    public void The_pause_button_stops_the_ball_and_the_clock_and_resuming_continues_the_same_shot()
    {
        Drag(new Vector2(0f, -40f));
        Host.Run(20);
        Assert.Equal(eGameState.Playing, Game!.GameState);
        // Taken before the click, whose two steps let the ball move a little further. The distance
        // to atPause proves it was rolling, without which standing still during the pause would
        // show nothing.
        Vector3 before = Ball.Transform.Position;

        ClickPauseButton();
        Vector3 atPause = Ball.Transform.Position;
        double clock = Time.ScaledTime;
        Settle();
        Assert.True(Vector3.Distance(before, atPause) > 0.01f, "the ball was not rolling when paused");
        Assert.Equal(eGameState.Paused, Game.GameState);
        Assert.Equal(0f, Time.TimeScale);
        // Exact equality is meant: with the time scale at 0 neither the ball nor the scaled clock
        // may move at all over the 40 frames.
        Assert.Equal(atPause, Ball.Transform.Position);
        Assert.Equal(clock, Time.ScaledTime);
        Assert.Equal(new[] { "Screen_Pause" }, DumpedScreens());

        Click(Screen<Screen_Pause>().Screen!.Find("Resume Button")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(eGameState.Playing, Game.GameState);
        Assert.Empty(DumpedScreens());
        Host.Run(5);
        Assert.NotEqual(atPause, Ball.Transform.Position);
        Assert.True(WaitForShotToEnd());
        // Still one try, so neither the pause nor the click on Resume counted as another shot.
        Assert.Equal(1, Game.CurrTrys);
    }

    [Fact]
    public void The_back_key_closes_the_pause_and_about_screens_at_once_then_asks_to_quit_then_closes_the_question()
    {
        Drag(Vector2.Zero); // a tap: the title goes, no shot
        ClickPauseButton();
        Settle();
        Click(Screen<Screen_Pause>().Screen!.Find("About Button")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Assert.Equal(new[] { "Screen_Pause", "Screen_About" }, DumpedScreens());

        // A single press closes both the about screen and the pause screen under it, and time runs
        // again.
        PressBack();
        Settle();
        Assert.Empty(DumpedScreens());
        Assert.Equal(1f, Time.TimeScale);

        PressBack();
        Settle();
        Assert.Equal(new[] { "MessageBox" }, DumpedScreens());
        Assert.Equal(MenuManager.k_QuitQuestion, Managers.Instance!.MessageBox!.MessageText!.Content);

        // On the open question the back key acts as a refusal: the box goes, no quit is requested
        // and the game is aiming as before.
        PressBack();
        Settle();
        Assert.Empty(DumpedScreens());
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(eGameState.Idle, Game!.GameState);
    }

    [Fact]
    public void The_quit_question_during_a_shot_pauses_it_No_resumes_it_and_Yes_quits_with_code_zero()
    {
        Drag(new Vector2(0f, -40f));
        Host.Run(10);
        PressBack();
        Settle();
        Assert.Equal(eGameState.QuitMenuOpened, Game!.GameState);
        Assert.Equal(0f, Time.TimeScale);

        MessageBox box = Managers.Instance!.MessageBox!;
        // No has to return to Playing, not Idle, because the shot was under way when the question
        // came up.
        Click(box.No!);
        Settle();
        Assert.Equal(eGameState.Playing, Game.GameState);
        Assert.Equal(1f, Time.TimeScale);

        PressBack();
        Settle();
        Click(box.Yes!);
        // Checked without settling: the request must be there by the end of the click. The host
        // only records it, so the test can read the exit code.
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, Application.ExitCode);
    }

    [Fact]
    public void Restart_from_the_pause_screen_reloads_with_time_running_and_the_new_screens_answer()
    {
        Drag(Vector2.Zero);
        ClickPauseButton();
        Settle();
        Click(Screen<Screen_Pause>().Screen!.Find("Restart Button")!.SceneObject.GetComponent<Button>()!);
        // Idle alone would not prove a reload. The tap at the start closed the title, so its being
        // open again shows that the new scene is up; 600 frames is the limit.
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && Game.Refs?.Ball != null && Menu.WelcomeScreenIsOpen, 600), "the reload did not end on the title");
        Host.Run(5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "Screen_Welcome" }, DumpedScreens());

        // Goes through pause and back once more, to show that the reloaded screens respond and
        // that time is not left stopped.
        Drag(Vector2.Zero);
        ClickPauseButton();
        Settle();
        Assert.Equal(new[] { "Screen_Pause" }, DumpedScreens());
        PressBack();
        Settle();
        Assert.Equal(1f, Time.TimeScale);
    }
}
