using System.Numerics;
using Engine;

namespace MiniGolf.Tests.Widgets;

/// <summary>Gestures recognised from pointer events queued on the real input path.</summary>
public class GestureTests : WidgetsTestBase
{
    [Fact]
    public void A_tap_is_a_click_once_the_double_click_window_runs_out()
    {
        Down(s_Centre);
        float downAt = (float)Time.UnscaledTime;
        Frames(3);
        Up(s_Centre);
        Frames(30);

        Assert.Equal("Down,Up,Click", Recorder.Gestures("Hold"));
        Assert.Equal(4, Recorder.TimesOf("Hold").Count);   // every frame from the down frame until the up
        float clickAfter = Recorder.TimesOf("Click")[0] - downAt;
        Assert.InRange(clickAfter, 0.25f, 0.25f + 2 * k_Frame);
        Assert.Same(Surface.SceneObject, Recorder.Calls[^1].Target);
    }

    [Fact]
    public void A_second_tap_inside_the_window_is_a_double_click_and_no_click()
    {
        Down(s_Centre);
        Frames(2);
        Up(s_Centre);
        Frames(2);
        Down(s_Centre);
        Frames(2);
        Up(s_Centre);
        Frames(40);

        Assert.Equal("Down,Up,Down,Up,DoubleClick", Recorder.Gestures("Hold"));
    }

    [Fact]
    public void Holding_still_presses_every_frame_after_half_a_second_and_no_click_follows()
    {
        Down(s_Centre);
        float downAt = (float)Time.UnscaledTime - k_Frame;   // the down frame counts as held
        Frames(35);   // 0.6 s of holding, the down frame included
        Up(s_Centre);
        Frames(30);

        List<float> presses = Recorder.TimesOf("Press");
        Assert.Equal(36, Recorder.TimesOf("Hold").Count);
        Assert.InRange(presses[0] - downAt, 0.5f, 0.5f + 2 * k_Frame);
        Assert.Equal(presses.Count - 1, (presses[^1] - presses[0]) / k_Frame, 2);   // one per frame, no gap
        Assert.InRange(presses.Count, 4, 7);
        Assert.Equal("Down,Up", Recorder.Gestures("Hold", "Press"));
    }

    [Fact]
    public void Under_the_idle_reset_rule_a_drag_held_still_turns_into_a_press()
    {
        Down(s_Centre);
        for (int i = 1; i <= 10; i++)
        {
            Move(s_Centre + new Vector2(10f * i, 0f));
        }
        float stoppedAt = (float)Time.UnscaledTime;
        Frames(40);
        Up(s_Centre + new Vector2(100f, 0f));
        Frames(30);

        // Each moving frame drags by its movement; standing still drags by zero until the idle
        // time runs out, then presses take over for good.
        var drags = Recorder.Calls.FindAll(c => c.Event == "Drag");
        Assert.All(drags.GetRange(0, 10), d => Assert.Equal(new Vector2(10f, 0f), d.Delta));
        Assert.All(drags.GetRange(10, drags.Count - 10), d => Assert.Equal(Vector2.Zero, d.Delta));
        List<float> presses = Recorder.TimesOf("Press");
        Assert.NotEmpty(presses);
        Assert.InRange(presses[0] - stoppedAt, 0.5f, 0.5f + 2 * k_Frame);
        Assert.True(drags[^1].Time < presses[0]);
        Assert.Equal(40 - presses.Count, drags.Count - 10 + 1);   // every still frame either drags or presses, one frame does neither
        Assert.Equal("Down,Up", Recorder.Gestures("Hold", "Press", "Drag"));
    }

    [Fact]
    public void Without_the_idle_reset_rule_a_drag_that_stops_keeps_dragging_with_zero_delta()
    {
        Input.ResetDragIfIdle = false;
        Down(s_Centre);
        Move(s_Centre + new Vector2(0f, 5f));
        Frames(40);
        Up(s_Centre + new Vector2(0f, 5f));

        var drags = Recorder.Calls.FindAll(c => c.Event == "Drag");
        Assert.Equal(41, drags.Count);
        Assert.Equal(new Vector2(0f, 5f), drags[0].Delta);
        Assert.All(drags.GetRange(1, 40), d => Assert.Equal(Vector2.Zero, d.Delta));
        Assert.Empty(Recorder.TimesOf("Press"));   // a drag in progress never presses
    }

    [Fact]
    public void While_inactive_nothing_is_raised_but_the_back_key_still_reaches_the_menu()
    {
        Input.Active = false;
        Down(s_Centre);
        Frames(40);
        Up(s_Centre);
        Frames(20);
        Escape();

        Assert.Empty(Recorder.Calls);
        Assert.Equal(1, Menu.BackPresses);
    }

    [Fact]
    public void Still_taps_each_stay_clicks_however_many_come_in_a_row()
    {
        // Six taps of 0.15 s each: their idle time must not add up into a press.
        for (int tap = 0; tap < 6; tap++)
        {
            Down(s_Centre);
            Frames(8);
            Up(s_Centre);
            Frames(20);
        }

        Assert.Equal(6, Recorder.TimesOf("Click").Count);
        Assert.Empty(Recorder.TimesOf("Press"));
    }

    [Fact]
    public void A_soft_reset_forgets_the_touch_and_a_pending_click()
    {
        Down(s_Centre);
        Frames(2);
        Up(s_Centre);
        Bus.OnCoreLoop_Reset();
        Frames(30);

        Assert.Equal("Down,Up", Recorder.Gestures("Hold"));
    }
}
