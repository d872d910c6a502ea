/*
 * Checks how queued pointer and key events become the state that Input reports. Queued events take
 * effect at the next Host.Step; down and up flags last for that one frame, while a held button or
 * key stays held until its own up event is processed.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests : EngineTestBase
{
    [Fact]
    public void Down_and_up_in_one_frame_are_both_seen_then_clear()
    {
        EngineInput.QueuePointerDown(new Vector2(10, 20));
        EngineInput.QueuePointerUp(new Vector2(30, 40));
        EngineInput.QueueKeyDown(KeyCode.Escape);
        Host.Step();
        // A click shorter than a frame must not get lost: both edges are reported although the
        // button is already free again, and the position is that of the last event.
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.True(EngineInput.GetMouseButtonUp(0));
        Assert.False(EngineInput.GetMouseButton(0));
        Assert.Equal(new Vector3(30, 40, 0), EngineInput.MousePosition);
        Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
        Assert.True(EngineInput.GetKey(KeyCode.Escape));

        Host.Step();
        Assert.False(EngineInput.GetMouseButtonDown(0));
        Assert.False(EngineInput.GetMouseButtonUp(0));
        Assert.False(EngineInput.GetKeyDown(KeyCode.Escape));
        Assert.True(EngineInput.GetKey(KeyCode.Escape)); // still held until its up arrives

        EngineInput.QueueKeyUp(KeyCode.Escape);
        Host.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Escape));
        Assert.False(EngineInput.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Held_button_stays_held_and_a_repeated_down_is_ignored()
    {
        EngineInput.QueuePointerDown(new Vector2(1, 1));
        Host.Step();
        EngineInput.QueuePointerDown(new Vector2(2, 2)); // a second down without an up is no new press
        EngineInput.QueuePointerMove(new Vector2(5, 7));
        Host.Step();
        Assert.True(EngineInput.GetMouseButton(0));
        Assert.False(EngineInput.GetMouseButtonDown(0));
        // The delta spans the whole frame. Had the ignored down at (2, 2) become the starting
        // point, it would be (3, 5).
        Assert.Equal(new Vector2(4, 6), EngineInput.PointerDelta); // from (1, 1) to (5, 7)
        Assert.False(EngineInput.GetMouseButton(7)); // out of range is simply false
    }
}
