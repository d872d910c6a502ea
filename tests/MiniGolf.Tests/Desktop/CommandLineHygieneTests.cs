/*
 * Starts the program with awkward arguments and checks its exit code and what it prints. Each row
 * of Cases supplies a command line, a code and a text to find; the test fills in {dir}, calls Run
 * and, for a failure code, demands a single line that is short and holds no control characters.
 * Help is the only row with code 0 and may print more than one line.
 */
namespace MiniGolf.Tests.Desktop;

/// <summary>What the command line echoes is short and printable, and every misuse names its option.</summary>
public class CommandLineHygieneTests : RealProgram
{
    public static TheoryData<string, string[], int, string> Cases() => new()
    {
        // case, arguments ({dir} = a folder of the test's own), exit code, the line must contain
        { "empty data folder", new[] { "--headless", "--frames", "2", "--data-dir", "" }, 2, "--data-dir" },
        { "empty log", new[] { "--headless", "--frames", "2", "--log", "" }, 2, "--log" },
        { "empty script", new[] { "--headless", "--frames", "2", "--input-script", "" }, 2, "--input-script" },
        { "empty seed", new[] { "--seed", "" }, 2, "--seed" },
        { "a folder as script", new[] { "--headless", "--frames", "2", "--data-dir", "{dir}/d", "--input-script", "{dir}" }, 2, "is a directory" },
        { "repeated option", new[] { "--headless", "--frames", "2", "--frames", "3" }, 2, "--frames: given more than once" },
        { "repeated flag", new[] { "--headless", "--headless" }, 2, "--headless: given more than once" },
        { "help", new[] { "--help" }, 0, "usage: MiniGolf" },
        { "escape sequences", new[] { "--\u001b[2J\u001b[31mred" }, 2, "\\x1B[2J\\x1B[31mred: unknown option" },
        { "bidirectional override", new[] { "--a\u202Eb" }, 2, "--a\\u202Eb: unknown option" },
        { "huge value", new[] { "--" + new string('x', 100_000) }, 2, "xxx...: unknown option" },
        { "unwritable log", new[] { "--headless", "--frames", "2", "--data-dir", "{dir}/d", "--log", "/proc/sys/log.txt" }, 2, "--log: cannot write /proc/sys/log.txt" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_misuse_gets_one_short_printable_line(string i_Case, string[] i_Args, int i_Code, string i_Expect)
    {
        string[] args = i_Args.Select(a => a.Replace("{dir}", Root, StringComparison.Ordinal)).ToArray();
        (int code, string output) = Run(args);
        // Cut to 500 characters so that an echo of the 100,000 character option cannot flood the
        // failure message.
        Assert.True(i_Code == code, $"{i_Case}: exit {code}\n{output[..Math.Min(output.Length, 500)]}");
        if (i_Code == 0)
        {
            Assert.Contains(i_Expect, output);
            return;
        }
        string line = SingleLine(output);
        Assert.Contains(i_Expect, line);
        // The huge option only fits in this limit if the program shortens it, which its row checks
        // through the "..." after the x's.
        Assert.True(line.Length <= 200, $"{line.Length} characters");
        Assert.DoesNotContain(line, c => c < ' ' || c == '\u202E');
    }
}
