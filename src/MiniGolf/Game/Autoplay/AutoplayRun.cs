using System.Globalization;
using System.Numerics;
using Engine;
using MiniGolf.Game.Fields.Format;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game.Autoplay;

/// <summary>
/// The headless self-playing run: every field in order (the bonus field after them), each planned
/// by the autoplay and then played with its shots, one line per field; then round again on the
/// plans found, as long as the run's budget lasts.
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Runs until the budget is spent (or, without one, one round of the fields); 1 when a field
    /// could not be holed. With <paramref name="i_Share"/> it takes every K-th field; with
    /// <paramref name="i_Queue"/> the first round takes the fields from the queue one at a time
    /// (other runs take the rest), later rounds play the ones it took. With
    /// <paramref name="i_Helpers"/> the searches try their candidates through them.
    /// </summary>
    public static int Run(HeadlessHost i_Host, Func<int, double, bool> i_BudgetSpent, string? i_ReportPath, TextWriter i_Out, (int Index, int Count)? i_Share = null, FieldQueue? i_Queue = null, IShotHelpers? i_Helpers = null)
    {
        // The same random numbers from the first frame on, whatever --seed said: two runs over the
        // same fields search the same worlds and find the same shots.
        EngineRandom.SetSeed(k_Seed);
        // Start-up: the game reaches the course before the player takes over.
        i_Host.RunUntil(() => GameRegistry.Game is { Refs.Ball: not null, GameState: eGameState.Idle }, 60 * 5);
        var player = new AutoPlayer(i_Host) { Helpers = i_Helpers };
        FieldLibrary library = FieldLibrary.Load(Editor.PlayCourse.Folder);
        List<int> fields = RunOrder(library);
        if (i_Share is (int index, int count))
        {
            fields = fields.Where((_, i) => i % count == index).ToList();
        }
        bool hasBudget = i_BudgetSpent(int.MaxValue, double.MaxValue);
        var plans = new Dictionary<int, FieldPlan>();
        var lines = new List<string> { "# field\tname\tresult\tdiamonds\tpar\tsimulations" };
        int failed = 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        List<int> taken = new();
        for (int round = 0; ; round++)
        {
            foreach (int field in round == 0 && i_Queue is not null ? Take(i_Queue, fields, taken) : fields)
            {
                if (Application.IsQuitRequested)
                {
                    // A quit signal: the fields played so far are reported, none is counted as failed.
                    return Finish(i_ReportPath, lines, 0, player, started, i_Out);
                }
                if (i_BudgetSpent((int)Math.Min(player.Frames, int.MaxValue), player.Frames * (double)Time.FixedDeltaTime))
                {
                    return Finish(i_ReportPath, lines, failed, player, started, i_Out);
                }
                FieldPlan played;
                try
                {
                    if (!plans.TryGetValue(field, out FieldPlan? plan))
                    {
                        plan = player.Plan(field);
                        if (Application.IsQuitRequested)
                        {
                            continue; // a search cut short by the quit is not a field that cannot be holed
                        }
                        plans[field] = plan;
                        if (!plan.Holed)
                        {
                            failed++;
                        }
                    }
                    played = player.Play(plan);
                }
                catch (InvalidOperationException) when (Application.IsQuitRequested)
                {
                    // The quit stopped the frames the field was waiting for.
                    continue;
                }
                if (Application.IsQuitRequested)
                {
                    continue;
                }
                string line = played.Describe(FieldPlan.ParOf(library, played.Name));
                if (round == 0)
                {
                    lines.Add(line);
                }
                i_Out.WriteLine(k_LinePrefix + line);
                i_Out.Flush();
            }
            if (!hasBudget)
            {
                return Finish(i_ReportPath, lines, failed, player, started, i_Out);
            }
            if (round == 0 && i_Queue is not null)
            {
                fields = taken;
            }
            if (fields.Count == 0)
            {
                // Nothing left to this run (the others took every field): no round to repeat.
                return Finish(i_ReportPath, lines, failed, player, started, i_Out);
            }
        }
    }

    // The fields as the queue hands them to this run, noted in o_Taken.
    private static IEnumerable<int> Take(FieldQueue i_Queue, List<int> i_Fields, List<int> o_Taken)
    {
        while (i_Queue.TryTake(i_Fields, out int field))
        {
            o_Taken.Add(field);
            yield return field;
        }
    }

    /// <summary>
    /// A helper of another run's search: boots as a run does, then tries each candidate read from
    /// <paramref name="i_In"/> (<see cref="ShotWire.Request"/>) and writes its outcome, one line
    /// each, until the input ends; 2 on a line that is no candidate.
    /// </summary>
    public static int Serve(HeadlessHost i_Host, TextReader i_In, TextWriter i_Out, TextWriter i_Errors)
    {
        EngineRandom.SetSeed(k_Seed);
        i_Host.RunUntil(() => GameRegistry.Game is { Refs.Ball: not null, GameState: eGameState.Idle }, 60 * 5);
        var player = new AutoPlayer(i_Host);
        for (string? line; (line = i_In.ReadLine()) is not null;)
        {
            if (!ShotWire.TryParseRequest(line, out int field, out List<Vector2> before, out Vector2 drag))
            {
                i_Errors.WriteLine($"autoplay helper: not a candidate: {Printable.Of(line)}");
                return 2;
            }
            (ShotOutcome result, bool repeats) = player.TryAndRepeat(field, before, drag);
            i_Out.WriteLine(ShotWire.Response(result, repeats));
            i_Out.Flush();
        }
        return 0;
    }

    /// <summary>The fields in the order a run meets them: the bonus field after the fifth.</summary>
    public static List<int> RunOrder(FieldLibrary i_Library)
    {
        var fields = new List<int>();
        for (int i = 0; i < i_Library.NormalFields.Count; i++)
        {
            fields.Add(i);
            if (i == 4 && i_Library.BonusFields.Count > 0)
            {
                fields.Add(AutoPlayer.k_BonusField);
            }
        }
        if (i_Library.NormalFields.Count < 5 && i_Library.BonusFields.Count > 0)
        {
            fields.Add(AutoPlayer.k_BonusField);
        }
        return fields;
    }

    /// <summary>Reads a field's label and drags back from a line the run printed; false for any other line.</summary>
    public static bool TryParseLine(string i_Line, out int o_Field, out List<Vector2> o_Drags)
    {
        o_Field = 0;
        o_Drags = new List<Vector2>();
        if (!i_Line.StartsWith(k_LinePrefix, StringComparison.Ordinal))
        {
            return false;
        }
        string[] parts = i_Line[k_LinePrefix.Length..].Split('\t');
        if (parts.Length < 3 || !parts[2].StartsWith("holed", StringComparison.Ordinal) || !parts[^1].StartsWith("drags ", StringComparison.Ordinal))
        {
            return false;
        }
        if (parts[0] == "bonus")
        {
            o_Field = AutoPlayer.k_BonusField;
        }
        else if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int label) || label < 1)
        {
            return false;
        }
        else
        {
            o_Field = label - 1;
        }
        return FieldPlan.TryParseDrags(parts[^1]["drags ".Length..], out o_Drags);
    }

    private const int k_Seed = 16;

    /// <summary>What starts each field's line on the console.</summary>
    public const string k_LinePrefix = "autoplay: ";

    private static int Finish(string? i_ReportPath, List<string> i_Lines, int i_Failed, AutoPlayer i_Player, long i_Started, TextWriter i_Out)
    {
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(i_Started).TotalSeconds;
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {i_Player.Simulations} simulations, {i_Player.Frames} frames in {seconds:0.0} s ({i_Player.Simulations / Math.Max(seconds, 1e-6):0.0} simulations/s); {i_Failed} field(s) not holed");
        i_Out.WriteLine(summary);
        if (i_ReportPath is not null)
        {
            i_Lines.Add("# " + summary["autoplay: ".Length..]);
            AtomicFile.WriteAllText(i_ReportPath, string.Join('\n', i_Lines) + "\n");
        }
        return i_Failed > 0 ? 1 : 0;
    }
}
