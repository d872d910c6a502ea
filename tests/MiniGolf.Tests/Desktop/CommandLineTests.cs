/*
 * Runs the game as a separate program with different command lines and judges it by exit code,
 * output and the files it writes. Only the test of the developer keys calls the option parser
 * directly. The runs that write files each get a folder with a fresh GUID in its name, so tests
 * running side by side share no data. Scripted input is a text file whose lines hold a time, an
 * action and a position, and a state dump at the end shows what the shots did.
 */
namespace MiniGolf.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The second value is the option the error line has to name. In rows that combine options it
    /// tells which one is blamed: a share and a queue together blame --queue. The first number of a
    /// share counts from 0 and must stay below the second, so 2/2 is refused although 0/1000 is
    /// accepted further down.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--aa msaa8", "--aa")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--version=yes", "--version")]
    [InlineData("--remote-config ftp://example.org/c.json", "--remote-config")]
    [InlineData("--analytics-url collector", "--analytics-url")]
    [InlineData("--remote-settings", "--remote-settings")]
    [InlineData("--ad-fill 1.5", "--ad-fill")]
    [InlineData("--ad-fill NaN", "--ad-fill")]
    [InlineData("--headless --report r.tsv", "--report")]
    [InlineData("--autoplay --headless --share 2/2", "--share")]
    [InlineData("--autoplay --share 0/2", "--share")]
    [InlineData("--autoplay --queue q", "--queue")]
    [InlineData("--autoplay --headless --queue", "--queue")]
    [InlineData("--autoplay --headless --share 0/2 --queue q", "--queue")]
    [InlineData("--autoplay --headless --jobs 0", "--jobs")]
    [InlineData("--autoplay --jobs 2", "--jobs")]
    [InlineData("--autoplay --headless --autoplay-helper", "--autoplay-helper")]
    public void Bad_value_exits_with_code_two_and_names_the_option(string args, string option)
    {
        (int code, string output) = WindowTest.RunGame(args);
        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final line break, so Single proves
        // that exactly one line was printed, with no stack trace or usage text around it.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
    }

    [Fact]
    public void Developer_keys_are_off_unless_the_command_line_asks_for_them()
    {
        // Parse may return null, and a refused command line would then fail here as a null
        // reference.
        Assert.False(Engine.EngineOptions.Parse(new[] { "--headless" }, out _)!.Developer);
        Assert.True(Engine.EngineOptions.Parse(new[] { "--developer", "--headless" }, out string? error)!.Developer);
        Assert.Null(error);
    }

    [Fact]
    public void The_real_program_autoplays_field_one_and_reports_its_shots()
    {
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-cli", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string report = Path.Combine(dir, "report.tsv");
        // A share of one field in a thousand: only the run's first field.
        (int code, string output) = WindowTest.RunGame($"--headless --autoplay --share 0/1000 --report {report} --data-dir {Path.Combine(dir, "data")} --log-level error");
        Assert.True(code == 0, output);
        // Lines starting with # are not results. One remaining row means that one field was
        // played.
        string[] rows = File.ReadAllLines(report).Where(l => !l.StartsWith('#')).ToArray();
        string row = Assert.Single(rows);
        // The columns are separated by tabs: number, name, result. The closing tab keeps a result
        // such as "holed in 12" from matching, and leaves the columns after it unchecked.
        Assert.StartsWith("1\tField First Putt\tholed in 1\t", row);
        Assert.Contains("autoplay: 1\tField First Putt\tholed in 1", output);
    }

    [Fact]
    public void The_real_program_holes_field_one_with_a_scripted_full_pull()
    {
        // The whole program path, from its first static initialisation, not a test's reset engine.
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-cli", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "shot.script");
        // Presses at y 638 and drags straight down to 788, a pull of 150 with no sideways part.
        // The release repeats the last position, so it adds nothing to the pull.
        File.WriteAllText(script, "1.0 down 270 638\n1.2 move 270 706\n1.4 move 270 788\n1.6 up 270 788\n");
        string state = Path.Combine(dir, "state.json");
        (int code, string output) = WindowTest.RunGame($"--headless --frames 480 --input-script {script} --dump-state {state} --data-dir {dir}");
        Assert.True(code == 0, output);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state));
        System.Text.Json.JsonElement root = doc.RootElement;
        string[] keys = root.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison includes the order, so adding, renaming or moving a key in the dump fails
        // here and this list has to change with it.
        Assert.Equal(
            new[] { "GameState", "CurrFieldNum", "FieldName", "IsBonusField", "CurrTrys", "MaxTrys", "BallPosition", "IsInitPos", "Score", "HighScore", "CurrentLevel", "Diamonds", "IsTopView", "OpenScreens", "IsPaused", "TimeScale", "BallViewport" },
            keys);
        Assert.Equal(3, root.GetProperty("BallPosition").GetArrayLength());
        // True with the whole dump as its message shows the full state on failure, where Equal
        // would show only the two numbers.
        Assert.True(root.GetProperty("Score").GetInt32() == 1, root.ToString());
        Assert.Equal(1, root.GetProperty("CurrFieldNum").GetInt32());
        Assert.Equal("Idle", root.GetProperty("GameState").GetString());
    }

    [Fact]
    public void A_recorded_run_of_three_shots_replays_headless_to_the_same_state()
    {
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-cli", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // From press to release the pulls are (5, 25), (-10, 22) and (6, 20). More than five time
        // units pass between a release and the next press.
        string script = Path.Combine(dir, "three.script");
        // Three soft pulls of different strength and side, anywhere on the screen: only the pull counts.
        File.WriteAllText(script,
            "0.5 down 270 600\n0.6 move 270 612\n0.7 move 275 625\n0.8 up 275 625\n" +
            "6.0 down 200 500\n6.1 move 195 510\n6.2 move 190 522\n6.3 up 190 522\n" +
            "12.0 down 300 500\n12.1 move 303 510\n12.3 move 306 520\n12.4 up 306 520\n");
        string recorded = Path.Combine(dir, "recorded.script");
        string first = Path.Combine(dir, "first.json");
        string second = Path.Combine(dir, "second.json");

        (int code, string output) = WindowTest.RunGame(
            $"--headless --frames 1600 --input-script {script} --record {recorded} --dump-state {first} --data-dir {Path.Combine(dir, "a")}");
        Assert.True(code == 0, output);
        // Only presses and releases are counted below; the number of recorded moves is left open.
        // The spaces around the words make them match as whole actions.
        string[] lines = File.ReadAllLines(recorded).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal(3, lines.Count(l => l.Contains(" down ")));
        Assert.Equal(3, lines.Count(l => l.Contains(" up ")));

        (code, output) = WindowTest.RunGame(
            $"--headless --frames 1600 --input-script {recorded} --dump-state {second} --data-dir {Path.Combine(dir, "b")}");
        Assert.True(code == 0, output);

        string played = File.ReadAllText(first);
        // Three tries prove that the shots were really played. Without this, two runs that ignored
        // their scripts would also compare equal. The replay has its own data folder, so it cannot
        // start from the first run's save.
        Assert.Contains("\"CurrTrys\": 3", played);
        // The dumps are compared as text, so a single differing digit in the ball's position fails
        // the replay.
        Assert.Equal(played, File.ReadAllText(second));
    }

    [Fact]
    public void Headless_run_ends_after_its_frames()
    {
        // The folder is deliberately not created here: the check at the end proves that the run
        // made it.
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-cli", Guid.NewGuid().ToString("N"));
        (int code, string output) = WindowTest.RunGame($"--headless --frames 120 --seed 7 --data-dir {dir}");
        Assert.True(code == 0, output);
        Assert.True(Directory.Exists(dir));
    }
}
