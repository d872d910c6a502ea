using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Engine;
using MiniGolf.Game.Autoplay;

namespace MiniGolf.Desktop;

/// <summary>
/// Copies of this program, each with its own physics world, that try the autoplay's candidates
/// side by side (<c>--jobs K</c>): one candidate at a time is handed to whichever copy is free,
/// a few ahead of the one the search waits for, and the outcomes come back in the search's order.
/// </summary>
internal sealed class AutoplayHelpers : IShotHelpers, IDisposable
{
    private readonly List<Process> m_Processes = new();
    private readonly List<Thread> m_Readers = new();
    private readonly BlockingCollection<(int Helper, string? Line)> m_Answers = new();

    private AutoplayHelpers()
    {
    }

    /// <summary>Starts <paramref name="i_Count"/> helpers, each with a data folder of its own under <paramref name="i_DataFolder"/>.</summary>
    public static AutoplayHelpers Start(int i_Count, string i_DataFolder)
    {
        var helpers = new AutoplayHelpers();
        for (int i = 0; i < i_Count; i++)
        {
            ProcessStartInfo psi = MiniGolf.Game.Autoplay.GameCopy.StartInfo(
                "--headless", "--autoplay-helper", "--log-level", "error",
                "--data-dir", Path.Combine(i_DataFolder, "autoplay-helpers", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            psi.RedirectStandardInput = true;
            // Nothing reads a helper's errors (it logs errors only): they go where this program's go.
            psi.RedirectStandardError = false;
            if (MiniGolf.Editor.PlayCourse.Folder != MiniGolf.Game.Fields.Format.FieldLibrary.DefaultFolder)
            {
                // The helpers try the candidates on the same fields.
                psi.ArgumentList.Add("--fields");
                psi.ArgumentList.Add(MiniGolf.Editor.PlayCourse.Folder);
            }
            Process p = Process.Start(psi) ?? throw new InvalidOperationException("an autoplay helper did not start");
            helpers.m_Processes.Add(p);
            int index = i;
            var reader = new Thread(() => helpers.Read(index, p.StandardOutput)) { IsBackground = true, Name = "autoplay helper " + index };
            reader.Start();
            helpers.m_Readers.Add(reader);
        }
        return helpers;
    }

    private void Read(int i_Helper, StreamReader i_Output)
    {
        for (string? line; (line = i_Output.ReadLine()) is not null;)
        {
            m_Answers.Add((i_Helper, line));
        }
        m_Answers.Add((i_Helper, null));
    }

    public IEnumerable<(ShotOutcome Result, bool Repeats)> TryInOrder(int i_Field, IReadOnlyList<Vector2> i_Before, IReadOnlyList<Vector2> i_Drags)
    {
        var results = new (ShotOutcome, bool)?[i_Drags.Count];
        var free = new Queue<int>(Enumerable.Range(0, m_Processes.Count));
        int[] working = new int[m_Processes.Count];
        int next = 0;
        int owed = 0;
        try
        {
            for (int want = 0; want < i_Drags.Count; want++)
            {
                while (results[want] is null)
                {
                    // No further ahead than one candidate a helper: the search may stop at any of them.
                    while (free.Count > 0 && next < i_Drags.Count && next < want + m_Processes.Count)
                    {
                        int h = free.Dequeue();
                        StreamWriter input = m_Processes[h].StandardInput;
                        input.WriteLine(ShotWire.Request(i_Field, i_Before, i_Drags[next]));
                        input.Flush();
                        working[h] = next++;
                        owed++;
                    }
                    (int helper, string? line) = m_Answers.Take();
                    owed--;
                    if (!ShotWire.TryParseResponse(line, out ShotOutcome result, out bool repeats))
                    {
                        throw new InvalidOperationException($"autoplay helper {helper} {(line is null ? "ended" : "answered no outcome: " + Printable.Of(line))}");
                    }
                    results[working[helper]] = (result, repeats);
                    free.Enqueue(helper);
                }
                yield return results[want]!.Value;
            }
        }
        finally
        {
            // The answers still owed are taken, so that the next question gets its own answer.
            for (; owed > 0; owed--)
            {
                if (m_Answers.Take().Line is null)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Ends the helpers: their input closes, they end as the input does.</summary>
    public void Dispose()
    {
        foreach (Process p in m_Processes)
        {
            try
            {
                p.StandardInput.Close();
            }
            catch (IOException)
            {
            }
        }
        foreach (Process p in m_Processes)
        {
            if (!p.WaitForExit(10_000))
            {
                p.Kill();
            }
            p.Dispose();
        }
        // A reader still handing over its helper's last words must not find the queue gone.
        foreach (Thread reader in m_Readers)
        {
            reader.Join();
        }
        m_Answers.Dispose();
    }
}
