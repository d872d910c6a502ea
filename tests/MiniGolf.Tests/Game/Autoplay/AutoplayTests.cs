using MiniGolf.Game.Autoplay;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Tests.Scenario;
using Xunit.Abstractions;

namespace MiniGolf.Tests.Autoplay;

/// <summary>Every shipped field holed by the autoplay, searching its shots through the real game.</summary>
public class AutoplayTests : GameScenarioBase
{
    private readonly ITestOutputHelper m_Output;

    public AutoplayTests(ITestOutputHelper i_Output)
    {
        m_Output = i_Output;
    }

    [Fact]
    public void A_printed_line_reads_back_to_the_same_field_and_drags_to_the_bit()
    {
        var drags = new List<System.Numerics.Vector2> { new(0.1f, -149.99998f), new(-33.333332f, 12.5f) };
        var plan = new FieldPlan("Field Bend It", 1, drags, true, 2, 0f, 1) { Simulations = 7 };
        Assert.True(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + plan.Describe(2), out int field, out List<System.Numerics.Vector2> read));
        Assert.Equal(1, field);
        Assert.Equal(drags, read);
        Assert.True(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + (plan with { Field = AutoPlayer.k_BonusField }).Describe(), out field, out _));
        Assert.Equal(AutoPlayer.k_BonusField, field);
        // A field it could not hole, a log line and a broken drag are no shots to play.
        Assert.False(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + (plan with { Holed = false }).Describe(), out _, out _));
        Assert.False(AutoplayRun.TryParseLine("[info] Field 1: holed in 1\tdrags 0,-150", out _, out _));
        Assert.False(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + "1\tx\tholed in 1\tdrags 0,NaN", out _, out _));
    }

    /// <summary>
    /// Field 4 climbs a ramp: these pulls stop short of the crest and roll back down or come to rest
    /// at its foot, where the last bit of a roll decides where the ball ends. On field 10 the second
    /// shot bounces off the breakable wall and breaks it. Each is played right after start-up, then
    /// again after other fields were played (one holed, so the ball's body is built again; one
    /// stopped on another field's green; the restarts in between open the jump to the best level),
    /// and must roll the same path to the bit.
    /// </summary>
    [Fact]
    public void The_same_drags_from_the_tee_roll_the_same_path_to_the_bit_whatever_was_played_before()
    {
        const int k_Ramp = 3;
        const int k_Wall = 9;
        (int Field, System.Numerics.Vector2[] Drags)[] shots =
        {
            (k_Ramp, new System.Numerics.Vector2[] { new(0f, -60f) }),
            (k_Ramp, new System.Numerics.Vector2[] { new(0f, -75f) }),
            (k_Ramp, new System.Numerics.Vector2[] { new(10f, -100f) }),
            (k_Ramp, new System.Numerics.Vector2[] { new(-20f, -110f) }),
            (k_Ramp, new System.Numerics.Vector2[] { new(0f, -125f), new(-30f, 60f) }),
            (k_Wall, new System.Numerics.Vector2[] { new(0f, -150f), new(0f, -110f) }),
        };
        var player = new AutoPlayer(Host);
        var fresh = shots.Select(s => player.Trace(s.Field, s.Drags)).ToList();

        player.Trace(0, new System.Numerics.Vector2[] { new(0f, -125f) });
        player.Trace(2, new System.Numerics.Vector2[] { new(-120f, -26f) });
        player.Trace(k_Ramp, new System.Numerics.Vector2[] { new(-130f, -100f), new(40f, 20f) });

        var failures = new List<string>();
        for (int i = 0; i < shots.Length; i++)
        {
            ShotTrace again = player.Trace(shots[i].Field, shots[i].Drags);
            string what = $"field {shots[i].Field + 1}, {string.Join(' ', shots[i].Drags)}";
            m_Output.WriteLine($"{what}: {fresh[i]} / {again}");
            if (again != fresh[i])
            {
                failures.Add($"{what}: first {fresh[i]}, later {again}");
            }
        }
        // Rolled somewhere, not all the same spot: a drag that fired no shot would pass the comparison.
        Assert.Equal(shots.Length, fresh.Select(t => t.Ball).Distinct().Count());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The real program searches every field headless, the fields shared out over processes side
    /// by side (one physics world each), and plays each plan again from a fresh restart before it
    /// reports it: every field holed within its par and three shots. Then a second round, fewer
    /// processes taking the fields from a queue and trying their candidates in helper processes
    /// (so that each field is searched after other fields than the first time, in an order no one
    /// chose, every candidate in whichever world was free), must find the same shots to the bit and
    /// the same counts, each field played once.
    /// </summary>
    [Fact]
    public async Task Every_field_is_holed_within_par_and_three_shots_and_a_second_run_finds_the_same_shots()
    {
        FieldLibrary library = FieldLibrary.Load(FieldLibrary.DefaultFolder);
        int expected = AutoplayRun.RunOrder(library).Count;
        int processes = Math.Clamp(Environment.ProcessorCount, 2, 8);
        Dictionary<string, string> first = await RunShared(processes);
        Dictionary<string, string> second = await RunShared(Math.Max(2, processes / 4), i_Queue: true, i_Helpers: 3);

        var failures = new List<string>();
        Assert.Equal(expected, first.Count);
        foreach ((string field, string row) in first)
        {
            m_Output.WriteLine(row);
            string[] cells = row.Split('\t');
            int? par = FieldPlan.ParOf(library, cells[1]);
            if (!cells[2].StartsWith("holed in ", StringComparison.Ordinal))
            {
                failures.Add($"{cells[1]}: {cells[2]}");
                continue;
            }
            int shots = int.Parse(cells[2]["holed in ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (shots > 3 || shots > (par ?? 3))
            {
                failures.Add($"{cells[1]}: holed in {shots}, par {par}");
            }
            if (!second.TryGetValue(field, out string? again) || again != row)
            {
                failures.Add($"{cells[1]}: the second run differs:\n  {row}\n  {again}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static async Task<string> ReadAll(System.Diagnostics.Process i_Process)
    {
        string[] both = await Task.WhenAll(i_Process.StandardOutput.ReadToEndAsync(), i_Process.StandardError.ReadToEndAsync());
        return both[0] + both[1];
    }

    /// <summary>
    /// The report rows of K processes run side by side (<c>--share I/K</c>, or with
    /// <paramref name="i_Queue"/> one <c>--queue</c> file; each with <paramref name="i_Helpers"/>
    /// helpers, <c>--jobs</c>), by field label, without the simulation count.
    /// </summary>
    private async Task<Dictionary<string, string>> RunShared(int i_Processes, bool i_Queue = false, int i_Helpers = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-autoplay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var runs = new List<(System.Diagnostics.Process Process, Task<string> Output, string Report)>();
        for (int i = 0; i < i_Processes; i++)
        {
            string report = Path.Combine(dir, $"report-{i}.tsv");
            string[] split = i_Queue ? new[] { "--queue", Path.Combine(dir, "queue") } : new[] { "--share", $"{i}/{i_Processes}" };
            if (i_Helpers > 0)
            {
                split = split.Concat(new[] { "--jobs", i_Helpers.ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToArray();
            }
            System.Diagnostics.Process p = WindowTest.StartGame(split.Concat(new[]
            {
                "--headless", "--autoplay", "--report", report,
                "--data-dir", Path.Combine(dir, $"data-{i}"), "--log-level", "error",
            }).ToArray());
            runs.Add((p, ReadAll(p), report));
        }
        var rows = new Dictionary<string, string>();
        foreach ((System.Diagnostics.Process p, Task<string> output, string report) in runs)
        {
            using (p)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(10));
                try
                {
                    await p.WaitForExitAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    p.Kill(true);
                    Assert.Fail("an autoplay run did not end within ten minutes");
                }
                string said = await output;
                Assert.True(File.Exists(report), said);
                // Ended on its own as a run that holed every field, its helpers with it.
                Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {said}");
                foreach (string line in File.ReadAllLines(report))
                {
                    if (line.StartsWith('#'))
                    {
                        m_Output.WriteLine($"{i_Processes} processes: {line}");
                        continue;
                    }
                    // The count of simulations depends on nothing but the field, yet it is no shot: left out of the comparison.
                    string row = string.Join('\t', line.Split('\t').Where(c => !c.StartsWith("simulations ", StringComparison.Ordinal)));
                    rows.Add(row.Split('\t')[0], row);
                }
            }
        }
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return rows;
    }
}
