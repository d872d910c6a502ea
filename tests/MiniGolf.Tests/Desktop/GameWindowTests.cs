/*
 * Plays the game in a real window and checks what a run leaves behind: console text, a screenshot,
 * a JSON state dump, the log and the kept window size. Each test calls WindowTest.RequireDisplay
 * first, makes its own folder under the temp path, and starts the game through WindowTest.RunGame.
 * The window-size test starts it six times on one data folder, and the order matters because a
 * start picks up what an earlier one stored. WindowTest.Inspect gives a screenshot's width, height
 * and number of colours.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Window;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other, which keeps
/// their windows from being open at the same time.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public class GameWindowTests
{
    // Window pixels from the top-left: on the tee the ball sits two thirds of the way down the 540 x 960 window.
    private const string k_Shot = """
        # aim by pulling straight back from the ball, then let go
        1.0 down 270 638
        1.2 move 270 686
        1.4 move 270 746
        1.6 move 270 788
        1.8 up 270 788
        """;

    [SkippableFact]
    public void A_scripted_shot_in_the_window_rolls_the_ball_and_the_picture_shows_the_course()
    {
        WindowTest.RequireDisplay();
        // The new GUID gives each run an empty folder, so no save, window size or picture from an
        // earlier run can influence the checks.
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "shot.script");
        File.WriteAllText(script, k_Shot);
        string png = Path.Combine(dir, "shot.png");
        string state = Path.Combine(dir, "state.json");

        (int code, string output) = WindowTest.RunGame(
            $"--frames 160 --input-script {script} --screenshot {png} --dump-state {state} --data-dir {dir} --seed 3");
        Assert.True(code == 0, output);

        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        // A window that was only cleared would hold very few colours, so the count tells a drawn
        // course from a blank picture without comparing exact pixels.
        Assert.True(colours > 50, $"only {colours} colours: the course is not drawn");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state));
        JsonElement root = doc.RootElement;
        float y = root.GetProperty("BallPosition")[1].GetSingle();
        float z = root.GetProperty("BallPosition")[2].GetSingle();
        Assert.True(y > -0.5f, $"the ball fell off the course: {root}");
        bool holed = root.GetProperty("Score").GetInt32() > 0;
        // A holed ball passes on the score alone, wherever it lies when the state is dumped.
        // Otherwise it must have travelled beyond z = 1.
        Assert.True(holed || z > 1f, $"the ball did not move: {root}");
    }

    [SkippableFact]
    public void A_shot_in_the_first_second_of_a_window_script_is_played()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "early.script");
        // Script time starts with the first drawn frame: the load before it cannot swallow the drag.
        File.WriteAllText(script, "0.0 down 270 638\n0.1 move 270 700\n0.2 move 270 788\n0.3 up 270 788\n");
        string state = Path.Combine(dir, "state.json");

        (int code, string output) = WindowTest.RunGame($"--frames 120 --input-script {script} --dump-state {state} --data-dir {dir}");
        Assert.True(code == 0, output);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state));
        JsonElement root = doc.RootElement;
        bool holed = root.GetProperty("Score").GetInt32() > 0;
        // The dump can catch the shot under way or already counted, so either the Playing state or
        // a used try is accepted.
        bool played = root.GetProperty("GameState").GetString() == "Playing" || root.GetProperty("CurrTrys").GetInt32() > 0;
        // A played state alone is not enough: unless the ball was holed, it must also have moved
        // past z = 0.5.
        Assert.True(holed || (played && root.GetProperty("BallPosition")[2].GetSingle() > 0.5f), $"the early shot was lost: {root}");
    }

    [SkippableFact]
    public void The_console_shows_one_line_per_start_up_stage_and_the_log_file_takes_all()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string log = Path.Combine(dir, "game.log");

        (int code, string output) = WindowTest.RunGame($"--frames 30 --data-dir {dir} --log {log}");
        Assert.True(code == 0, output);
        // Blank lines are dropped and the rest trimmed, so they neither count towards the limit of
        // five nor upset the check for a leading bracket.
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("WARNING: AUDIO", output);
        Assert.True(lines.Length <= 5, $"{lines.Length} console lines:\n{output}");
        // Case is ignored, so differently written audio messages count together. One such line is
        // allowed, and none passes too.
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        Assert.All(lines, l => Assert.StartsWith("[", l));

        string file = File.ReadAllText(log);
        // Each console line must appear word for word in the log file, which has to reach down to
        // debug level as well.
        Assert.All(lines, l => Assert.Contains(l, file));
        Assert.Contains("[debug]", file);
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_and_fullscreen_state_it_was_closed_with()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string data = Path.Combine(dir, "data");
        string first = Path.Combine(dir, "first.png");
        string second = Path.Combine(dir, "second.png");
        string third = Path.Combine(dir, "third.png");
        string fullscreen = Path.Combine(dir, "f11.script");
        // F11 toggles, so the same script enters fullscreen in one run and leaves it in a later
        // one. Runs that use it must last beyond 0.3 seconds of script time, and they draw 40
        // frames instead of 20.
        File.WriteAllText(fullscreen, "0.3 key F11\n");

        // Closed windowed at 480 x 800: the next start without --size opens at 480 x 800.
        (int code, string output) = WindowTest.RunGame($"--frames 20 --size 480x800 --data-dir {data} --screenshot {first}");
        Assert.True(code == 0, output);
        (code, output) = WindowTest.RunGame($"--frames 20 --data-dir {data} --screenshot {second}");
        Assert.True(code == 0, output);
        Assert.Equal((480, 800), Size(second));

        // F11, then closed in fullscreen: the next start is fullscreen, and F11 there goes back to 480 x 800.
        (code, output) = WindowTest.RunGame($"--frames 40 --data-dir {data} --input-script {fullscreen}");
        Assert.True(code == 0, output);
        (code, output) = WindowTest.RunGame($"--frames 20 --data-dir {data} --screenshot {third}");
        Assert.True(code == 0, output);
        (int w, int h, _) = WindowTest.Inspect(third);
        // The screen's size is not known here, so the check only asks for more than 480 x 800 in
        // both directions. It therefore needs a screen larger than that on both sides.
        Assert.True(w > 480 && h > 800, $"a fullscreen start is the screen's size, not {w} x {h}");
        (code, output) = WindowTest.RunGame($"--frames 40 --data-dir {data} --input-script {fullscreen} --screenshot {first}");
        Assert.True(code == 0, output);
        // The run just ended wrote first.png again over the picture from the opening start, so
        // this is the size after leaving fullscreen.
        Assert.Equal((480, 800), Size(first));

        // A size given on the command line wins over the kept one.
        (code, output) = WindowTest.RunGame($"--frames 20 --size 540x900 --data-dir {data} --screenshot {second}");
        Assert.True(code == 0, output);
        // 540 x 900 differs from the kept 480 x 800 in both width and height, so the kept size
        // cannot pass by chance.
        Assert.Equal((540, 900), Size(second));
    }

    private static (int Width, int Height) Size(string i_Png)
    {
        (int w, int h, _) = WindowTest.Inspect(i_Png);
        return (w, h);
    }
}
