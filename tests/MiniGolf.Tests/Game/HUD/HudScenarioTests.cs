/*
 * Plays the booted game and checks what the player would see on its HUD. A test acts through
 * queued pointer events, through direct calls on the HUD manager or by changing saved data and
 * game state, then steps the host and reads the widgets through HUDRefs. The host runs sixty
 * frames to the second, so Host.Run(60) gives animations a second to settle, while checks made
 * without a step show what happens at once. Icon scales stand for ball visibility: 1 is shown and
 * 0 is hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Tests.Scenario;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.HUD;

/// <summary>The HUD of the real game, booted on the headless host and played through the pointer.</summary>
public class HudScenarioTests : GameScenarioBase
{
    private static HUDManager Hud => (HUDManager)Managers.Instance!.Global.HUD!;

    /// <summary>
    /// Looked up on each use, because a full reload of the play scene brings a new HUDRefs object
    /// and a kept reference would point at the old one.
    /// </summary>
    private static HUDRefs Refs => Hud.Refs!;

    /// <summary>
    /// Rounding to three decimals lets the end value of a scale animation compare equal to a plain
    /// 0 or 1.
    /// </summary>
    private static float[] IconScales() => Refs.BallsTransform.Select(t => MathF.Round(t.LocalScale.X, 3)).ToArray();

    private static Vector2 CentreOf(Component i_Widget)
    {
        // The layout is brought up to date first, since ScreenRect is only as fresh as the last
        // layout pass and a tap aimed at an old centre could miss.
        Canvas.UpdateAllLayouts();
        return ((RectTransform)i_Widget.Transform).ScreenRect.Center;
    }

    /// <summary>
    /// Press and release go into separate frames, so the input is seen as down in one step and up
    /// in the next, as with a real finger.
    /// </summary>
    private void Tap(Vector2 i_Screen)
    {
        EngineInput.QueuePointerDown(i_Screen);
        Host.Step();
        EngineInput.QueuePointerUp(i_Screen);
        Host.Step();
    }

    private void TapCameraButton() => Tap(CentreOf(Refs.CameraButton!));

    [Fact]
    public void At_start_the_first_attempt_shows_three_balls_zero_diamonds_and_the_score_on_the_flag()
    {
        Host.Run(60);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, IconScales());
        Assert.Equal("0", Refs.DiamondsText!.Content);
        Assert.Equal("0", Refs.FlagText!.Content);
        Assert.True(Refs.CameraButton!.Interactable);
        Assert.False(Refs.DebugButton!.SceneObject.ActiveSelf);
        Assert.False(Refs.UDID!.SceneObject.ActiveSelf);
        Assert.All(Refs.TutorialCanvas, card => Assert.False(card.SceneObject.ActiveSelf));
        Assert.Empty(Refs.MissingChildren());
    }

    [Fact]
    public void A_shot_hides_one_ball_icon()
    {
        // The icons grow in one after another at the start, so they must be at rest before the
        // shot for the later comparison to show only the lost ball.
        Host.Run(60);
        Drag(new Vector2(0f, -20f)); // a soft putt, well short of the hole
        Assert.True(WaitForShotToEnd(), "the shot never stopped");
        Host.Run(60);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, IconScales());
    }

    [Fact]
    public void Holing_with_a_picked_diamond_pulses_the_counter_and_the_flag_shows_the_new_score()
    {
        Host.Run(60);
        Transform counter = Refs.DiamondsParentScaler!.Transform;
        float restScale = counter.LocalScale.X;
        float largest = restScale;
        Drag(new Vector2(0f, -150f)); // field one: straight back through the diamond into the hole
        Assert.True(Host.RunUntil(() =>
        {
            // The scale is sampled on every frame of the wait, because the pulse is back at rest
            // by the time the ball is holed and the test looks again. The wait gives up after 480
            // frames, eight seconds.
            largest = MathF.Max(largest, counter.LocalScale.X);
            return Game!.GameState == eGameState.Finished;
        }, 60 * 8), $"not holed; ball at {Ball.Transform.Position}");
        Host.Run(60);

        Assert.Equal("1", Refs.DiamondsText!.Content);
        // A tenth above the rest scale is asked for, so rounding in the scale cannot pass for a
        // pulse.
        Assert.True(largest > restScale * 1.1f, $"the counter never pulsed (largest scale {largest})");
        Assert.Equal(restScale, counter.LocalScale.X, 3);
        Assert.Equal("1", Refs.FlagText!.Content);
    }

    [Fact]
    public void The_camera_button_switches_to_the_top_view_and_back_and_cannot_be_pressed_while_the_ball_rolls()
    {
        Host.Run(60);
        TapCameraButton();
        Assert.True(CameraManager.IsTopView);
        // The frames between the taps give the camera time to finish its change of view before the
        // button is used again.
        Host.Run(90);
        TapCameraButton();
        Assert.False(CameraManager.IsTopView);
        Host.Run(90);

        Drag(new Vector2(0f, -60f));
        Assert.Equal(eGameState.Playing, Game!.GameState);
        Assert.False(Refs.CameraButton!.Interactable);
        // This tap lands while the ball rolls. The view must stay as it was, which shows that a
        // button that is not interactable also ignores the pointer.
        TapCameraButton();
        Assert.False(CameraManager.IsTopView);
        Assert.Equal(eGameState.Playing, Game.GameState); // the press did not start a drag either

        Assert.True(WaitForShotToEnd(), "the shot never stopped");
        // One more frame lets the HUD take up the end of the shot before the button is read.
        Host.Step();
        Assert.True(Refs.CameraButton.Interactable);
    }

    [Theory]
    [InlineData(99, 4)]  // beyond the last icon: the last one
    [InlineData(5, 4)]
    [InlineData(-3, 0)]  // negative: the first one
    [InlineData(2, 2)]
    public void An_icon_index_is_clamped_to_the_icons_there_are(int i_Index, int i_Expected)
    {
        // All icons are hidden first, with a count far above the number there are, so the only
        // scale of 1 afterwards belongs to the icon under test. Index 99, for example, must light
        // icon 4 and leave the other four at 0. No frame passes before the scales are read, so
        // both calls have to take effect at once.
        Hud.ShowBalls(100000, false, true);
        Hud.ShowBall(i_Index, true, true, 0f);
        float[] expected = new float[MiniGolf.Scenes.HudPrefab.k_BallIcons];
        expected[i_Expected] = 1f;
        Assert.Equal(expected, IconScales());
    }

    [Theory]
    [InlineData(100, 5)] // more than there are: all of them
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void Showing_a_count_of_balls_shows_that_many_icons_from_the_first(int i_Amount, int i_Shown)
    {
        Hud.ShowBalls(100000, false, true);
        // The count is limited at both ends: 100 lights all five icons and -4 lights none, the
        // same as 0.
        Hud.ShowBalls(i_Amount, true, true);
        Assert.Equal(Enumerable.Range(0, MiniGolf.Scenes.HudPrefab.k_BallIcons).Select(i => i < i_Shown ? 1f : 0f).ToArray(), IconScales());
    }

    [Fact]
    public void After_a_reset_the_icons_vanish_at_once_and_grow_back_one_after_another()
    {
        Host.Run(60);
        // The scales are read straight after this call, so the icons have to drop to 0 without an
        // animation. They then start growing a tenth of a second apart, which the frame counts
        // below rely on.
        Hud.ResetHUDBall();
        Assert.Equal(new float[MiniGolf.Scenes.HudPrefab.k_BallIcons], IconScales());

        Host.Run(3); // 0.05 s: only the first has started
        float[] early = IconScales();
        Assert.True(early[0] > 0f && early[1] == 0f && early[2] == 0f, string.Join(", ", early));
        Host.Run(6); // 0.15 s: the second has started, the third waits for 0.2 s
        float[] middle = IconScales();
        Assert.True(middle[1] > 0f && middle[2] == 0f, string.Join(", ", middle));
        Host.Run(60);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, IconScales());
    }

    [Fact]
    public void A_hand_still_fading_in_is_not_hidden_and_a_shown_one_fades_out()
    {
        CanvasGroup hand = Refs.TutorialCanvas[0];
        Hud.SetTutorial(true, 0);
        Host.Run(10);
        Assert.InRange(hand.Alpha, 0.01f, 0.99f);
        // This hide comes ten frames into the fade, while the hand is only partly visible, and
        // must be ignored: a second later the hand stands at full alpha.
        Hud.SetTutorial(false, 0);
        Host.Run(60);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal(1f, hand.Alpha);

        // The same call now meets a fully shown hand, so it fades out and its object ends up
        // switched off.
        Hud.SetTutorial(false, 0);
        Host.Run(60);
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_hand_is_shown_once_the_tutorial_was_seen_and_a_bad_hand_number_is_reported()
    {
        // Set before the first request, because this saved flag is what keeps both valid hands, 0
        // and 1, from appearing.
        Managers.Instance!.Global.Storage!.StorageData.HasSeenTutorial = true;
        Hud.SetTutorial(true, 0);
        Hud.SetTutorial(true, 1);
        Host.Run(60);
        Assert.All(Refs.TutorialCanvas, card => Assert.False(card.SceneObject.ActiveSelf));

        // There are hands 0 and 1 only. Number 2 must be logged instead of throwing, even though
        // the tutorial has already been seen.
        Hud.SetTutorial(true, 2);
        Assert.Contains(Logged.Lines, e => e.Message.Contains("no tutorial hand 2"));
    }

    [Theory]
    [InlineData(true)]  // the play scene is loaded again
    [InlineData(false)] // the shipped restart: reset in place
    public void Restarting_on_the_tutorial_field_shows_the_first_hand_on_the_restarted_hud(bool i_FullReload)
    {
        HUDRefs before = Refs;
        Game!.FullReload = i_FullReload;
        // SetNextGame moves one field on, so the test starts one short of the tutorial field in
        // order to land on it.
        Game.CurrFieldNum = Game.LevelToShowTutorial1 - 1;
        Game.SetNextGame(false);
        if (i_FullReload)
        {
            // A reload takes several frames, in which Refs may be null or still the old object.
            // The pattern accepts only a new, non-null one, and gives up after 120 frames.
            Assert.True(Host.RunUntil(() => Hud.Refs is { } refs && !ReferenceEquals(refs, before), 120), "the play scene was not reloaded");
        }
        Host.Run(60);
        Assert.Equal(Game.LevelToShowTutorial1, Game.CurrFieldNum);
        Assert.True(Refs.TutorialCanvas[0].SceneObject.ActiveSelf, "no tutorial hand after the restart");
        Assert.Equal(1f, Refs.TutorialCanvas[0].Alpha);
        Assert.False(Refs.TutorialCanvas[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_button_hides_a_shown_hand()
    {
        // The hand gets a full second to fade in before the tap, because a hide that arrives
        // during the fade is ignored.
        Hud.SetTutorial(true, 0);
        Host.Run(60);
        TapCameraButton();
        Host.Run(60);
        Assert.True(CameraManager.IsTopView);
        Assert.False(Refs.TutorialCanvas[0].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(eGameState.Playing, true, true)]   // picked during a shot: pulse
    [InlineData(eGameState.Idle, true, false)]     // filled while aiming: no pulse
    [InlineData(eGameState.Finished, true, false)]
    [InlineData(eGameState.Playing, false, false)] // another saved value changed: no pulse
    public void The_counter_pulses_only_for_a_new_balance_during_play(eGameState i_State, bool i_ChangeDiamonds, bool i_Pulses)
    {
        Host.Run(60);
        StorageData data = Managers.Instance!.Global.Storage!.StorageData;
        // The state is set by hand, so each case differs only in the state and in which saved
        // value is written, with no shot involved.
        Game!.GameState = i_State;
        if (i_ChangeDiamonds)
        {
            data.Diamonds += 3;
        }
        else
        {
            // Any other saved value raises the same storage event, so this case shows that the
            // event alone does not start a pulse.
            data.HasSeenTutorial = !data.HasSeenTutorial;
        }
        Host.Run(3); // the storage event follows a burst of writes after one to two frames

        // The text must match the balance in every case, including those where the counter stays
        // still.
        Assert.Equal(data.Diamonds.ToString(), Refs.DiamondsText!.Content);
        Assert.Equal(i_Pulses, Refs.DiamondsParentScaler!.m_IsPlaying);
    }

    [Fact]
    public void After_many_resets_one_star_timer_twinkles_once_per_period_even_while_paused()
    {
        // Resets straight from the bus, spaced apart: a timer left running would twinkle on its own beat.
        for (int i = 0; i < 5; i++)
        {
            // Forty-two frames are 0.7 seconds, which does not divide the two-second period.
            // Timers left over from earlier resets would therefore fire at other moments than the
            // newest one and push the count above three.
            VelmorSDK.Events.LifeCycleManager.Instance!.OnCoreLoop_Reset();
            Host.Run(42);
        }
        // With game time stopped, twinkles can only come from a timer that runs on unscaled time.
        Time.TimeScale = 0f;
        Image star = Refs.StarExtraImages[0];
        int twinkles = 0;
        bool lit = false;
        for (int frame = 0; frame < 60 * 7; frame++) // seven seconds: three periods of two seconds
        {
            Host.Step();
            bool now = star.Color.A > 0.05f;
            // Only the change from dark to lit is counted, so a twinkle that lasts many frames
            // counts once. Alpha up to 0.05 is taken as dark.
            if (now && !lit)
            {
                twinkles++;
            }
            lit = now;
        }
        // Put back before the asserts, so that a failing one does not leave time stopped.
        Time.TimeScale = 1f;
        Assert.Equal(3, twinkles);
        Assert.True(Hud.StarTimer.IsActive);
    }

    [Theory]
    [InlineData(true, true)]   // on the tee: a fade with its id
    [InlineData(false, false)] // away from it: no fade, switched at once
    public void The_shot_path_background_fades_only_while_the_ball_lies_on_its_spot(bool i_OnSpot, bool i_Fades)
    {
        Host.Run(60);
        Engine.Rendering.SpriteRenderer background = Game!.Refs!.TrajectoryBG!;
        Assert.Equal(1f, background.Color.A, 3);

        // Only the flag is changed and the ball stays where it is, because the flag decides
        // between fading and switching.
        Ball.IsInitPos = i_OnSpot;
        Hud.HideTrajectoryBG();
        // Read in the same frame as the call. A fade has its tween running with alpha still at 1,
        // while the direct switch has no tween and alpha already at 0. After a second both have
        // reached 0.
        Assert.Equal(i_Fades, Engine.Tweening.Tweens.IsTweening(TweenIDs.TrajectoryBackgroundID));
        Assert.Equal(i_Fades ? 1f : 0f, background.Color.A, 3);
        Host.Run(60);
        Assert.Equal(0f, background.Color.A, 3);

        Hud.ShowTrajectoryBG();
        Assert.Equal(i_Fades, Engine.Tweening.Tweens.IsTweening(TweenIDs.TrajectoryBackgroundID));
        Host.Run(60);
        Assert.Equal(1f, background.Color.A, 3);
    }

    [Fact]
    public void The_ball_mask_sits_on_the_ball_on_screen()
    {
        Drag(new Vector2(40f, -90f));
        // Forty frames into the shot, the mask has to have followed the ball from the tee. Two
        // pixels of difference are allowed.
        Host.Run(40);
        Vector2 mask = CentreOf(Refs.BallMask!);
        Vector2 ball = BallOnScreen();
        Assert.True(Vector2.Distance(mask, ball) < 2f, $"mask at {mask}, ball at {ball}");
    }

    [Fact]
    public void The_remote_switches_show_the_debug_button_and_the_device_id_line()
    {
        VelmorSDK.Services.FirebaseRemoteConfig remote = Managers.Instance!.Global.RemoteSettings!.FirebaseRemoteConfig;
        remote.IsDebugMenuEnabled = true;
        remote.ShowUDIDDebug = true;
        // The handler is called directly with the changed settings, so the result does not depend
        // on a fetch from the remote service.
        Hud.OnRemote_FirebaseUpdate(remote, true);
        Assert.True(Refs.DebugButton!.SceneObject.ActiveInHierarchy);
        Assert.True(Refs.UDID!.SceneObject.ActiveInHierarchy);
        Assert.Equal("UDID: " + Application.DeviceUniqueIdentifier, Refs.UDID.Content);
    }

    [Fact]
    public void Hide_and_show_take_the_whole_display_away_and_back()
    {
        // ActiveInHierarchy is checked because it also turns false when a parent is switched off,
        // so the test holds whether Hide acts on the widgets or on something above them.
        Hud.Hide();
        Assert.False(Refs.FlagText!.SceneObject.ActiveInHierarchy);
        Assert.False(Refs.CameraButton!.SceneObject.ActiveInHierarchy);
        Hud.Show();
        Assert.True(Refs.FlagText.SceneObject.ActiveInHierarchy);
        Assert.True(Refs.CameraButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_child_is_named_and_the_rest_of_the_hud_works_on()
    {
        // Removed at once and not at the end of the frame, so that SetRefs on the next line
        // already finds the child missing.
        SceneObject.DestroyImmediate(Refs.FlagText!.SceneObject);
        Refs.SetRefs();
        Assert.Equal(new[] { HUDRefs.k_FlagText }, Refs.MissingChildren());

        // With the flag text gone this call has nothing to write to and must simply return. The
        // ball icons afterwards show that the rest of the HUD still animates.
        Hud.UpdateFlagText();
        Hud.ResetHUDBall();
        Host.Run(60);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, IconScales());
        Assert.DoesNotContain(Logged.Lines, e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void The_frame_rate_overlay_is_off_at_start_and_the_debug_button_toggles_it()
    {
        Assert.Empty(SceneObject.FindObjectsOfType<VelmorSDK.Utilities.FrameRateOverlay>());
        var host = new SceneObject("Debug Host");
        // The result is the new state: true when the overlay was added, false when it was taken
        // away.
        Assert.True(VelmorSDK.Widgets.DebugButton.ToggleFPS(host));
        // The overlay needs some frames to measure a rate. The range below leaves ten either side
        // of the host's sixty.
        Host.Run(40);
        VelmorSDK.Utilities.FrameRateOverlay overlay = host.GetComponent<VelmorSDK.Utilities.FrameRateOverlay>()!;
        Assert.EndsWith(" fps", overlay.Label!.Content);
        Assert.InRange(overlay.FramesPerSecond, 50, 70);

        Assert.False(VelmorSDK.Widgets.DebugButton.ToggleFPS(host));
        // No frame passes after the toggle, so the component and its canvas must both be gone by
        // the time the call returns.
        Assert.Null(host.GetComponent<VelmorSDK.Utilities.FrameRateOverlay>());
        Assert.Null(SceneObject.Find(VelmorSDK.Utilities.FrameRateOverlay.k_CanvasName));
    }
}
