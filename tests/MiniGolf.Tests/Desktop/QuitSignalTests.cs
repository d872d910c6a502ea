using System.Diagnostics;
using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>SIGTERM, SIGHUP and SIGINT quit the orderly way: saves and preferences written, exit code 0.</summary>
[Collection(ProcessWide.Name)]
public class QuitSignalTests : RealProgram
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_takes_the_quit_path(string i_Signal)
    {
        string data = Path.Combine(Root, "data");
        string log = Path.Combine(Root, "game.log");
        string state = Path.Combine(Root, "state.json");
        using System.Diagnostics.Process game = Start(new[] { "--headless", "--seconds", "100000", "--data-dir", data, "--log", log, "--dump-state", state });
        WaitForText(log, "Different Day", game);   // the record is loaded: the core loop is about to run
        // The awaited log line comes before the loop runs; the pause gives the loop time to start,
        // so the signal meets a running game.
        Thread.Sleep(500);

        Signal(game, i_Signal);

        Assert.True(game.WaitForExit(30_000), "the program did not quit");
        // A process ended by the signal's default action would report another code, such as 143
        // for TERM.
        Assert.Equal(0, game.ExitCode);
        using (JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json"))))
        {
            // The folder was new, so a saved record must count exactly this one launch.
            Assert.Equal(1, save.RootElement.GetProperty("GameData").GetProperty("GameLaunch").GetInt32());
        }
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "preferences were not written");
        Assert.True(File.Exists(state), "the state dump was not written");
        Assert.False(File.Exists(Path.Combine(data, Engine.DataFolder.k_LockFileName)));
    }

    // Moments, in milliseconds after the log file appears (the handlers are in place before the log
    // opens): the start-up, the boot, the first frames, play and, for the self-playing run, the
    // middle of a field's search or play.
    private static readonly int[] s_Moments = { 0, 60, 200, 700, 2500 };

    public static TheoryData<string, string> ModesAndSignals()
    {
        var rows = new TheoryData<string, string>();
        foreach (string mode in new[] { "headless", "autoplay" })
        {
            foreach (string signal in new[] { "TERM", "HUP", "INT" })
            {
                rows.Add(mode, signal);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ModesAndSignals))]
    public void A_signal_at_any_moment_takes_the_quit_path(string i_Mode, string i_Signal)
    {
        foreach (int moment in s_Moments)
        {
            SignalAt(ModeArgs(i_Mode), i_Signal, moment, $"{i_Mode}, {i_Signal} at {moment} ms");
        }
    }

    [Trait("Category", "Window")]
    [SkippableTheory]
    [InlineData("window", "TERM")]
    [InlineData("window", "HUP")]
    [InlineData("window", "INT")]
    [InlineData("window-autoplay", "TERM")]
    [InlineData("window-autoplay", "INT")]
    [InlineData("editor", "TERM")]
    [InlineData("editor", "HUP")]
    [InlineData("editor", "INT")]
    public void A_signal_at_any_moment_quits_the_window_the_orderly_way(string i_Mode, string i_Signal)
    {
        TestSupport.WindowTest.RequireDisplay();
        // A virtual X server resets when its last client leaves, and refuses connections meanwhile:
        // one more window keeps it up between the runs signalled here.
        using Process keeper = StartKeeper();
        try
        {
            foreach (int moment in s_Moments)
            {
                SignalAt(ModeArgs(i_Mode), i_Signal, moment, $"{i_Mode}, {i_Signal} at {moment} ms");
            }
        }
        finally
        {
            if (!keeper.HasExited)
            {
                keeper.Kill();
            }
            keeper.WaitForExit();
        }
    }

    // The keeper itself may meet the server in the middle of such a reset (the window library then
    // cannot connect): it is started again, a few times at most.
    private Process StartKeeper()
    {
        for (int attempt = 1; ; attempt++)
        {
            string log = Path.Combine(Root, $"keeper{attempt}.log");
            Process keeper = Start(new[] { "--seconds", "100000", "--size", "120x200", "--data-dir", Path.Combine(Root, "keeper"), "--log", log });
            var watch = Stopwatch.StartNew();
            while (!keeper.HasExited && watch.ElapsedMilliseconds < 60_000
                && !(File.Exists(log) && ReadShared(log).Contains("DesktopHost-Open: anti-aliasing", StringComparison.Ordinal)))
            {
                Thread.Sleep(20);
            }
            if (!keeper.HasExited || attempt == 3)
            {
                Assert.False(keeper.HasExited, "the window that keeps the display up could not start");
                return keeper;
            }
            keeper.Dispose();
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_while_a_short_run_ends_by_itself_still_ends_well(string i_Signal)
    {
        // A run of a few frames: the later moments land in its shutdown or after it.
        foreach (int moment in new[] { 0, 100, 250, 400, 600, 900 })
        {
            SignalAt(new[] { "--headless", "--frames", "20" }, i_Signal, moment, $"short run, {i_Signal} at {moment} ms", i_MayEndFirst: true);
        }
    }

    private static string[] ModeArgs(string i_Mode) => i_Mode switch
    {
        "headless" => new[] { "--headless", "--seconds", "100000" },
        "autoplay" => new[] { "--headless", "--autoplay" },
        "window" => new[] { "--seconds", "100000", "--size", "270x480" },
        "window-autoplay" => new[] { "--autoplay", "--size", "270x480" },
        "editor" => new[] { "--editor", "--size", "270x480" },
        _ => throw new ArgumentOutOfRangeException(nameof(i_Mode)),
    };

    private void SignalAt(string[] i_ModeArgs, string i_Signal, int i_Moment, string i_Case, bool i_MayEndFirst = false)
    {
        string run = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        string data = Path.Combine(run, "data");
        string log = Path.Combine(run, "game.log");
        Directory.CreateDirectory(run);
        using Process game = Start(i_ModeArgs.Concat(new[] { "--data-dir", data, "--log", log }).ToArray());
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(log) && !game.HasExited && watch.ElapsedMilliseconds < 30_000)
        {
            Thread.Sleep(1);
        }
        Thread.Sleep(i_Moment);
        bool sent = false;
        if (!game.HasExited)
        {
            using Process kill = Process.Start("kill", new[] { "-" + i_Signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
            kill.WaitForExit();
            sent = kill.ExitCode == 0;
        }
        Assert.True(sent || i_MayEndFirst, $"{i_Case}: the program had ended before the signal with {(game.HasExited ? game.ExitCode : 0)}");
        if (!game.WaitForExit(60_000))
        {
            game.Kill(true);
            Assert.Fail($"{i_Case}: the program did not quit");
        }
        game.WaitForExit();
#pragma warning disable RS0030 // the process has exited and its streams are closed
        string said = output.Result + errors.Result;
#pragma warning restore RS0030
        Assert.True(game.ExitCode == 0, $"{i_Case}: exit {game.ExitCode}\n{said[..Math.Min(said.Length, 3000)]}");
        Assert.DoesNotContain("Unhandled", said);
        // The self-playing game keeps its files in a scratch folder: the player's folder stays untouched.
        bool plays = i_ModeArgs.Contains("--autoplay");
        Assert.True(plays || File.Exists(Path.Combine(data, "preferences.json")), $"{i_Case}: preferences were not written");
        Assert.False(plays && File.Exists(Path.Combine(data, "SavedGame.json")), $"{i_Case}: the self-playing run wrote the player's save");
        Assert.False(File.Exists(Path.Combine(data, Engine.DataFolder.k_LockFileName)), $"{i_Case}: the lock was left behind");
    }
}
