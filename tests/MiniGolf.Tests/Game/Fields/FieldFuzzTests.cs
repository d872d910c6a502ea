/*
 * Damages the text of each shipped field in repeatable ways and feeds the results to
 * FieldLibrary.Read. One seeded generator first draws all mutations in sequence through Mutate;
 * only then are the cases read in parallel, so thread timing cannot change which texts are tested.
 * Each case keeps its own problem list, while the run counters and the slowest time are shared and
 * updated with Interlocked. The two patterns decide whether a reported problem has an accepted
 * form.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using MiniGolf.Game.Fields.Format;
using Xunit.Abstractions;

namespace MiniGolf.Tests.Fields;

/// <summary>
/// Thousands of seeded mutations of the shipped fields: every load ends in a field or in problems
/// of the form "file:line: message" (or "file: message" for the whole file), never in a crash,
/// and no load takes a second.
/// </summary>
public sealed partial class FieldFuzzTests(ITestOutputHelper i_Out) : EngineTestBase
{
    /// <summary>
    /// With the ten files the test asks for at least, this gives 3000 loads or more.
    /// </summary>
    private const int k_MutationsPerFile = 300;

    /// <summary>
    /// Entries are picked by index modulo the length, so adding or removing one changes what the
    /// seeded stream produces from then on.
    /// </summary>
    private static readonly string[] s_Inserts =
    {
        "grid", "end", "name", "bonus", "par 4", "tile 0", "rise -1", "tee 12", "edges maybe", "S", "~~~~", "^^^^^^^^", "vvvv", "<>",
        "rail 0 0 0 0", "rail -1000 0 1000 0", "hole 0 0", "flathole 9 9", "diamond 0 1e39", "diamond NaN 0", "wedge 0 1 rot=1e9",
        "booster 0 1 len=-1", "magnet 0 1 force=99999999999", "elevator 0 1 wait=..", "camera 0 0 0 0 pos=,,", "wall 0 1 pieces=99x99",
        "launchpad 0 1 mult=0x1", new string('0', 150), new string('^', 150), "0\t0\t0", "\u001b[31m", "\0", "\u202E", "#",
        "rail " + string.Join(' ', Enumerable.Repeat("1", 500)),
    };

    [GeneratedRegex(@"^[^:\n]+:[1-9][0-9]*: \S")]
    private static partial Regex LineProblem();

    /// <summary>
    /// Problems about the whole file have no line number, so only these known messages pass. The
    /// pattern is open at its end, and further text may follow.
    /// </summary>
    [GeneratedRegex(@"^[^:\n]+: (no name|no start tile|no hole|no grid|file is too large|[0-9]+ more problems not listed)")]
    private static partial Regex FileProblem();

    [Fact]
    public void Mutated_fields_load_or_are_refused_with_file_and_line()
    {
        string[] files = Directory.GetFiles(FieldLibrary.DefaultFolder, "*" + FieldLibrary.k_Extension);
        // The order in which GetFiles returns names is not guaranteed, and the stream is handed
        // out file by file, so sorting is needed for the same mutations on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        Assert.True(files.Length >= 10, "the shipped fields were not found");
        uint seed = 15;
        // A linear congruential step that wraps at 32 bits. The shift drops the low bits, which
        // repeat quickly in such a generator, and leaves 24, so the cast cannot go negative. From
        // seed 15 the first value is 4058094, which modulo 4 is 2, so the first case gets three
        // edits. The argument must be above zero.
        int Next(int i_Max) => (int)((seed = (seed * 1664525u) + 1013904223u) >> 8) % i_Max;

        // The mutations are drawn in order from the one seeded stream, then loaded side by side on every core.
        var cases = new List<(string Name, int Mutation, string Text)>();
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            string original = File.ReadAllText(path);
            for (int m = 0; m < k_MutationsPerFile; m++)
            {
                cases.Add((name, m, Mutate(original, 1 + Next(4), Next)));
            }
        }
        int runs = 0, refused = 0;
        long slowestTicks = 0;
        Parallel.ForEach(cases, c =>
        {
            (string name, int m, string text) = c;
            var problems = new List<FieldProblem>();
            var watch = Stopwatch.StartNew();
            FieldData? field = FieldLibrary.Read(name, text, problems);
            double seconds = watch.Elapsed.TotalSeconds;
            long ticks = watch.Elapsed.Ticks;
            // Keeps the maximum without a lock. If this case took 50 ticks and the stored value is
            // 30, but another thread stores 40 in between, the exchange returns 40 instead of 30,
            // and the loop tries again against 40. It ends once the stored value is no smaller.
            for (long seen = Interlocked.Read(ref slowestTicks); ticks > seen; seen = Interlocked.Read(ref slowestTicks))
            {
                if (Interlocked.CompareExchange(ref slowestTicks, ticks, seen) == seen)
                {
                    break;
                }
            }
            Interlocked.Increment(ref runs);
            Assert.True(seconds < 1.0, $"{name} mutation {m} took {seconds:F2} s");
            if (field is null)
            {
                Interlocked.Increment(ref refused);
                // A refusal must give a reason. A field that loads may still come with problems,
                // and those are checked for form as well.
                Assert.NotEmpty(problems);
            }
            foreach (FieldProblem problem in problems)
            {
                string line = problem.ToString();
                Assert.True(LineProblem().IsMatch(line) || FileProblem().IsMatch(line), $"{name} mutation {m}: '{line}'");
                // The line pattern accepts any message, so this general one has to be ruled out
                // separately.
                Assert.DoesNotContain("cannot be read", line);
                // Several inserts hold control characters or the right-to-left override; a problem
                // that quotes such a line must not pass them on to the log.
                Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u202E');
            }
        });
        double slowest = TimeSpan.FromTicks(slowestTicks).TotalSeconds;
        i_Out.WriteLine($"{runs} mutated loads, {refused} refused, {runs - refused} loaded; slowest {slowest * 1000:F1} ms");
        // The division is of whole numbers: of 3000 runs, between 751 and 2999 must be refused.
        Assert.True(refused > runs / 4 && refused < runs, $"{refused} of {runs} refused: the mutations do not exercise both outcomes");
    }

    // A few random edits: change, delete, repeat or swap lines, insert a hostile line, change a character, cut the file.
    private static string Mutate(string i_Text, int i_Edits, Func<int, int> i_Next)
    {
        var lines = new List<string>(i_Text.Split('\n'));
        // Stops early once no line is left, because drawing from a range of zero would divide by
        // zero.
        for (int e = 0; e < i_Edits && lines.Count > 0; e++)
        {
            int at = i_Next(lines.Count);
            switch (i_Next(7))
            {
                case 0:
                    lines.RemoveAt(at);
                    break;
                case 1:
                    lines.Insert(at, lines[i_Next(lines.Count)]);
                    break;
                case 2:
                    lines.Insert(at, s_Inserts[i_Next(s_Inserts.Length)]);
                    break;
                case 3:
                    // May be the same line, in which case this edit changes nothing.
                    int other = i_Next(lines.Count);
                    (lines[at], lines[other]) = (lines[other], lines[at]);
                    break;
                case 4:
                    if (lines[at].Length > 0)
                    {
                        var sb = new StringBuilder(lines[at]);
                        const string k_Chars = ".S0123456789^v<>~x -=e#\t\u0001";
                        sb[i_Next(sb.Length)] = k_Chars[i_Next(k_Chars.Length)];
                        lines[at] = sb.ToString();
                    }
                    break;
                case 5:
                    // One draw per edit, so all numbers in the line get the same replacement: one
                    // beyond the range of a float or one just below zero.
                    lines[at] = Regex.Replace(lines[at], "[0-9]+(\\.[0-9]+)?", i_Next(2) == 0 ? "1e39" : "-0.0001");
                    break;
                // Cuts from the chosen line to the end. When that is the first line, the result is
                // an empty text, which the reader must also cope with.
                default:
                    lines.RemoveRange(at, lines.Count - at);
                    break;
            }
        }
        return string.Join('\n', lines);
    }
}
