/*
 * Checks that scripts of timed pointer and key actions parse strictly, and that a player feeds
 * them to Input frame by frame. The parser tests vary one line inside a fixed text; the playback
 * tests step Host and compare what a Watcher component saw, with frame numbers. Script time starts
 * in the frame after the first one with a camera, so the moment a test creates the camera decides
 * which frame is time 0. Script Y counts down from the top and Input's counts up from the bottom,
 * here over a height of 960.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputScriptTests : EngineTestBase
{
    /// <summary>
    /// Actions and key names ignore case, a single digit means that digit key, and left is short
    /// for LeftArrow. Key and quit events carry zero coordinates, pointer events KeyCode.None.
    /// </summary>
    [Theory]
    [InlineData("0.5 down 10 20", InputScriptAction.Down, 0.5f, 10f, 20f, KeyCode.None)]
    [InlineData("  1 MOVE 3.25 -4   # trailing comment", InputScriptAction.Move, 1f, 3.25f, -4f, KeyCode.None)]
    [InlineData("2 up 0 0", InputScriptAction.Up, 2f, 0f, 0f, KeyCode.None)]
    [InlineData("3 key Escape", InputScriptAction.Key, 3f, 0f, 0f, KeyCode.Escape)]
    [InlineData("3 key r", InputScriptAction.Key, 3f, 0f, 0f, KeyCode.R)]
    [InlineData("3 key 7", InputScriptAction.Key, 3f, 0f, 0f, KeyCode.Alpha7)]
    [InlineData("3 key left", InputScriptAction.Key, 3f, 0f, 0f, KeyCode.LeftArrow)]
    [InlineData("4e0 quit", InputScriptAction.Quit, 4f, 0f, 0f, KeyCode.None)]
    public void Good_lines_parse(string line, InputScriptAction action, float time, float x, float y, KeyCode key)
    {
        // The header comment and the blank line still count as lines, so the tested line is number
        // 3, the last value of the expected event.
        InputScript script = InputScript.Parse("# header\n\n" + line + "\n");
        InputScriptEvent e = Assert.Single(script.Events);
        Assert.Equal(new InputScriptEvent(time, action, x, y, key, 3), e);
    }

    /// <summary>
    /// Two cases need care. A number such as 65 must be refused although .NET's enum parsing would
    /// take it as a key value. The line at 0.5 is valid by itself and fails only because the line
    /// before it is at 1 s.
    /// </summary>
    [Theory]
    [InlineData("1 down 10", 2, "x and y")]
    [InlineData("1 down 10 20 30", 2, "x and y")]
    [InlineData("abc down 1 2", 2, "time 'abc'")]
    [InlineData("-1 down 1 2", 2, "negative")]
    [InlineData("NaN down 1 2", 2, "not a number")]
    [InlineData("1 down x 2", 2, "x 'x'")]
    [InlineData("1 jump 1 2", 2, "unknown action 'jump'")]
    [InlineData("1 key", 2, "one key name")]
    [InlineData("1 key Banana", 2, "unknown key 'Banana'")]
    [InlineData("1 key 65", 2, "unknown key '65'")]
    [InlineData("1 quit now", 2, "no arguments")]
    [InlineData("5", 2, "expected")]
    [InlineData("0.5 up 1 2", 2, "earlier")]
    public void Bad_lines_report_their_line_number(string line, int expectedLine, string fragment)
    {
        string text = "1 down 5 5\n" + line + "\n2 up 5 5\n";
        var ex = Assert.Throws<InputScriptFormatException>(() => InputScript.Parse(text));
        Assert.Equal(expectedLine, ex.Line);
        Assert.StartsWith($"line {expectedLine}: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
        // TryParse must agree with Parse: no script, and the same message that the exception
        // carries.
        Assert.False(InputScript.TryParse(text, out InputScript? none, out string? error));
        Assert.Null(none);
        Assert.Equal(ex.Message, error);
    }

    /// <summary>
    /// Notes the presses and releases visible in Update as text such as down@5:100,900, so one list
    /// comparison covers the event, its frame and its position.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            if (EngineInput.GetMouseButtonDown(0))
            {
                Seen.Add($"down@{Time.FrameCount}:{EngineInput.PointerPosition.X},{EngineInput.PointerPosition.Y}");
            }
            if (EngineInput.GetMouseButtonUp(0))
            {
                Seen.Add($"up@{Time.FrameCount}:{EngineInput.PointerPosition.X},{EngineInput.PointerPosition.Y}");
            }
            if (EngineInput.GetKeyDown(KeyCode.Escape))
            {
                Seen.Add($"esc@{Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void Player_injects_at_its_times_flips_Y_and_quits()
    {
        Watcher w = new SceneObject("w").AddComponent<Watcher>();
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        Host.FrameTime = 0.1f;
        // Frame n stands for (n - 2) * 0.1 s. The key at 0.5 s thus falls in frame 7, and the quit
        // at 0.71 s has to wait for frame 10, because frame 9 is only at 0.7 s.
        InputScript script = InputScript.Parse(
            "0.25 down 100 60   # top-left origin: y 60 from the top is 900 from the bottom\n" +
            "0.25 up 110 60\n" +
            "0.5 key Escape\n" +
            "0.71 quit\n");
        new InputScriptPlayer(script).Install();
        int frames = Host.Run(100);

        // Script time 0 is frame 2, the one after the first frame that showed a camera; 0.25 s is
        // due in frame 5 (0.3 s). The release waits for a frame of its own.
        Assert.Equal(new[] { "down@5:100,900", "up@6:110,900", "esc@7" }, w.Seen);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(9, frames); // the quit at 0.71 s arrives in frame 10, which ends the run
    }

    [Fact]
    public void Frames_before_the_first_shown_one_do_not_count_and_a_long_frame_keeps_a_drag_a_drag()
    {
        Watcher w = new SceneObject("w").AddComponent<Watcher>();
        new InputScriptPlayer(InputScript.Parse("0 down 5 5\n0.05 move 5 50\n0.1 up 5 50\n")).Install();
        Host.FrameTime = 2f; // loading: long frames without any camera
        Host.Run(3);
        Assert.Empty(w.Seen);

        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        Host.Step(); // the first frame shown
        Assert.Empty(w.Seen);
        Host.Step(); // script time 0
        // Delivering both in this frame would end the drag in the very frame it moved, so the
        // release slips to frame 7. Y 50 from the top becomes 960 - 50 = 910.
        Host.Step(); // 2 s later: the move and the release are both due, the release gets its own frame
        Host.Step();
        Assert.Equal(new[] { "down@5:5,955", "up@7:5,910" }, w.Seen);
    }

    [Fact]
    public void Script_plays_through_the_same_queue_as_a_backend_in_its_order()
    {
        Watcher w = new SceneObject("w").AddComponent<Watcher>();
        int backendPolls = 0;
        // The backend source is in place before the player is installed; the count of two polls in
        // two steps shows that installing the player does not push it out.
        Loop.InputSource = () =>
        {
            backendPolls++;
            if (backendPolls == 1)
            {
                EngineInput.QueuePointerDown(new Vector2(1, 2));
            }
        };
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        // 958 from the top is 2 from the bottom, so the script's release in frame 2 ends the press
        // that the backend queued in frame 1, at the same point.
        new InputScriptPlayer(InputScript.Parse("0 up 1 958")).Install();
        Host.Step();
        Host.Step();
        Assert.Equal(2, backendPolls);
        Assert.Equal(new[] { "down@1:1,2", "up@2:1,2" }, w.Seen);
    }
}
