using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace MiniGolf.Tests.Desktop;

/// <summary>
/// SIGKILL at random moments while the real program saves, fifty times: the save left behind is
/// always a whole record, either the one from before the launch or the one the launch wrote. The
/// kills are shared out over a few data folders killed side by side, ten launches each.
/// </summary>
public class KillDuringSaveTests(ITestOutputHelper i_Out) : RealProgram
{
    private const int k_Kills = 50;
    private const int k_Folders = 5;

    [Fact]
    public void Every_kill_leaves_the_old_or_the_new_whole_save()
    {
        var chains = new (int Fresh, int Old)[k_Folders];
        Parallel.For(0, k_Folders, new ParallelOptions { MaxDegreeOfParallelism = k_Folders },
            i => chains[i] = KillChain(Path.Combine(Root, $"data-{i}"), 20261224u + (uint)i, k_Kills / k_Folders));
        int fresh = chains.Sum(c => c.Fresh), old = chains.Sum(c => c.Old);
        i_Out.WriteLine($"{k_Kills} kills: {fresh} after the launch had saved (new record), {old} before (old record), none torn");
        Assert.True(fresh > 0 && old > 0, $"the kills did not straddle the saves: {fresh} new, {old} old");
    }

    // One data folder killed i_Kills times in a row, then started in order; how many kills found the new record and how many the old.
    private (int Fresh, int Old) KillChain(string i_Data, uint i_Seed, int i_Kills)
    {
        string save = Path.Combine(i_Data, "SavedGame.json");
        uint seed = i_Seed;
        // A fixed sequence of fractions in [0, 1): the same kill moments on every run (other tests reseed the engine's generator).
        double NextFraction() => (seed = seed * 1664525u + 1013904223u) / 4294967296.0;
        string[] args = { "--headless", "--seconds", "100000", "--autosave", "0.001", "--data-dir", i_Data };
        double firstSaveMs = 0;
        int old = 0, fresh = 0;
        for (int launch = 1; launch <= i_Kills; launch++)
        {
            int before = SavedLaunches(save);
            using Process game = Start(args);
            var watch = Stopwatch.StartNew();
            if (launch == 1)
            {
                // Learn how long a start takes before the first save, then kill around that moment.
                while (!File.Exists(save) && !game.HasExited && watch.ElapsedMilliseconds < 60_000)
                {
                    Thread.Sleep(2);
                }
                firstSaveMs = watch.ElapsedMilliseconds;
                Thread.Sleep((int)(300 * NextFraction()));
            }
            else
            {
                Thread.Sleep((int)(firstSaveMs * (0.6 + 0.8 * NextFraction())));
            }
            Assert.False(game.HasExited, $"{i_Data}, launch {launch} ended by itself with {(game.HasExited ? game.ExitCode : 0)}");
            game.Kill();
            game.WaitForExit();

            int saved = SavedLaunches(save);
            Assert.True(saved == before || saved == before + 1, $"{i_Data}, launch {launch}: the save counts {saved} launches, it held {before}");
            if (saved == before + 1)
            {
                fresh++;
                // Keep the kills centred on the first save of a launch, however fast this machine is.
                firstSaveMs = Math.Max(firstSaveMs * 0.95, 50);
            }
            else
            {
                old++;
                firstSaveMs *= 1.05;
            }
            Assert.Empty(Directory.GetFiles(i_Data, "*.corrupt-*"));
        }

        // An orderly start afterwards reads the last record without complaint.
        (int code, string output) = Run(new[] { "--headless", "--frames", "30", "--data-dir", i_Data });
        Assert.True(code == 0, output);
        Assert.DoesNotContain("SaveFile-Load", output);
        Assert.Equal(fresh + 1, SavedLaunches(save));
        return (fresh, old);
    }

    // The launch count of the save, which must hold a whole record (0 before the first save).
    private static int SavedLaunches(string i_Save)
    {
        if (!File.Exists(i_Save))
        {
            return 0;
        }
        string text = File.ReadAllText(i_Save);
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement record = doc.RootElement.GetProperty("GameData");
        int launches = record.GetProperty("GameLaunch").GetInt32();
        Assert.True(record.EnumerateObject().Count() >= 20, $"a partial record: {text}");
        return launches;
    }
}
