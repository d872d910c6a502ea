using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using MiniGolf.Game.Autoplay;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Editor;

/// <summary>What the autoplay found on a field: holed in <see cref="Shots"/> with these drags, or the nearest it came.</summary>
public sealed record ProofResult(bool Holed, int Shots, IReadOnlyList<Vector2> Drags, string Summary, double Seconds)
{
    /// <summary>"holed in 2", "no way found (best 0.42 m from the hole)", or why the proof could not run.</summary>
    public override string ToString() => Summary;
}

/// <summary>
/// Proves the field on the editor's bench off the frame: a second copy of the game, headless,
/// with its own data folder, plays the field's one file with the autoplay's search and prints how
/// far it got and what it found; the window stays free and shows the progress. The engine keeps
/// one world per process, which is why the search is a process and not a thread.
/// </summary>
public sealed class FieldProof : IDisposable
{
    public const string k_ProgressPrefix = "proof-progress: ";
    public const string k_ResultPrefix = "proof: ";

    private readonly ConcurrentQueue<string> m_Lines = new();
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "minigolf-proof-" + Guid.NewGuid().ToString("N"));
    private readonly Stopwatch m_Clock = new();
    private Process? m_Search;

    /// <summary>Helper copies the search tries its candidates in (0: the search's copy alone).</summary>
    public static int Helpers { get; set; }

    /// <summary>Share of the search's budget spent, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The result once the search ended; null while it runs.</summary>
    public ProofResult? Result { get; private set; }

    public bool IsRunning => m_Search is not null && Result is null;

    public double Seconds => m_Clock.Elapsed.TotalSeconds;

    /// <summary>Starts the search on the text; false (with the result saying why) when the copy cannot start.</summary>
    public bool Start(string i_Text)
    {
        string fields = Path.Combine(m_Folder, "fields");
        try
        {
            Directory.CreateDirectory(fields);
            File.WriteAllText(Path.Combine(fields, "bench.field"), FieldFiles.AsNormalField(i_Text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Result = new ProofResult(false, 0, Array.Empty<Vector2>(), $"the proof could not start: {ex.Message}", 0);
            return false;
        }
        var args = new List<string> { "--headless", "--prove", "--fields", fields, "--data-dir", Path.Combine(m_Folder, "data"), "--log-level", "error" };
        if (Helpers > 0)
        {
            args.AddRange(new[] { "--autoplay", "--jobs", Helpers.ToString(CultureInfo.InvariantCulture) });
        }
        ProcessStartInfo start = GameCopy.StartInfo(args.ToArray());
        m_Clock.Restart();
        try
        {
            m_Search = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Result = new ProofResult(false, 0, Array.Empty<Vector2>(), $"the proof could not start: {ex.Message}", 0);
            return false;
        }
        if (m_Search is null)
        {
            Result = new ProofResult(false, 0, Array.Empty<Vector2>(), "the proof could not start", 0);
            return false;
        }
        m_Search.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                m_Lines.Enqueue(e.Data);
            }
        };
        m_Search.ErrorDataReceived += (_, _) => { };
        m_Search.BeginOutputReadLine();
        m_Search.BeginErrorReadLine();
        return true;
    }

    /// <summary>Takes what the search printed since the last frame; called from the frame.</summary>
    public void Poll()
    {
        if (m_Search is null || Result is not null)
        {
            return;
        }
        while (m_Lines.TryDequeue(out string? line))
        {
            if (line.StartsWith(k_ProgressPrefix, StringComparison.Ordinal)
                && float.TryParse(line.AsSpan(k_ProgressPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out float share))
            {
                Progress = Math.Clamp(share, 0f, 1f);
            }
            else if (line.StartsWith(k_ResultPrefix, StringComparison.Ordinal))
            {
                Result = ReadResult(line[k_ResultPrefix.Length..], Seconds);
                Progress = 1f;
                m_Clock.Stop();
            }
        }
        if (Result is null && m_Search.HasExited && m_Lines.IsEmpty)
        {
            // Read what was still on its way before taking the exit as the end.
            m_Search.WaitForExit();
            if (m_Lines.IsEmpty)
            {
                Result = new ProofResult(false, 0, Array.Empty<Vector2>(), "the proof ended without a result", Seconds);
                m_Clock.Stop();
            }
        }
    }

    /// <summary>"holed 2 d1 d2" / "missed 0.42 d1" as <see cref="Run"/> prints it.</summary>
    public static ProofResult ReadResult(string i_Line, double i_Seconds)
    {
        string[] parts = i_Line.Split('\t');
        if (parts.Length >= 3 && FieldPlan.TryParseDrags(parts[2], out List<Vector2> drags))
        {
            if (parts[0] == "holed" && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int shots) && shots >= 1)
            {
                return new ProofResult(true, shots, drags, $"holed in {shots}", i_Seconds);
            }
            if (parts[0] == "missed")
            {
                return new ProofResult(false, drags.Count, drags, $"no way found (best {Printable.Of(parts[1], 12)} m from the hole)", i_Seconds);
            }
        }
        return new ProofResult(false, 0, Array.Empty<Vector2>(), "the proof's answer could not be read", i_Seconds);
    }

    public void Dispose()
    {
        if (m_Search is { HasExited: false })
        {
            m_Search.Kill();
            m_Search.WaitForExit(2000);
        }
        m_Search?.Dispose();
        m_Search = null;
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The headless side (<c>--headless --prove --fields FOLDER</c>): searches the folder's first
    /// field and prints the share of the budget spent as it goes and then the result line.
    /// </summary>
    public static int Run(HeadlessHost i_Host, TextWriter i_Out, IShotHelpers? i_Helpers = null)
    {
        EngineRandom.SetSeed(k_Seed);
        if (!i_Host.RunUntil(() => GameRegistry.Game is { Refs.Ball: not null, GameState: eGameState.Idle }, 60 * 5))
        {
            i_Out.WriteLine(k_ResultPrefix + "missed\t-\t");
            return 1;
        }
        var player = new AutoPlayer(i_Host) { Helpers = i_Helpers };
        int budget = player.BudgetPerField;
        using var progress = new Timer(_ =>
        {
            // Read from another thread: an int, so at worst one step behind.
            float share = player.Simulations / (float)budget;
            lock (i_Out)
            {
                i_Out.WriteLine(k_ProgressPrefix + share.ToString("0.000", CultureInfo.InvariantCulture));
                i_Out.Flush();
            }
        }, null, 100, 100);
        FieldPlan plan = player.Plan(0);
        progress.Change(Timeout.Infinite, Timeout.Infinite);
        string line = plan.Holed
            ? $"holed\t{plan.Shots.ToString(CultureInfo.InvariantCulture)}\t{plan.DragsText()}"
            : $"missed\t{plan.BestDistance.ToString("0.00", CultureInfo.InvariantCulture)}\t{plan.DragsText()}";
        lock (i_Out)
        {
            i_Out.WriteLine(k_ResultPrefix + line);
            i_Out.Flush();
        }
        return plan.Holed ? 0 : 1;
    }

    private const int k_Seed = 16;
}
