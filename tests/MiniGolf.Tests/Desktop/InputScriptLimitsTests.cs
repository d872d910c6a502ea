/*
 * Turns each row's script value into a path, starts the program headless with it and checks the
 * refusal. For a token such as {big} the local Write creates the bad file first; other values are
 * used as paths, with {dir} replaced by Root.
 */
namespace MiniGolf.Tests.Desktop;

/// <summary>Input scripts are bounded in size and line length; a bad one is refused with one line naming it (and its line).</summary>
public class InputScriptLimitsTests : RealProgram
{
    [Theory]
    [InlineData("an endless device", "/dev/zero", "is not a regular file")]
    [InlineData("a file over the limit", "{big}", "larger than 1 MB")]
    [InlineData("a line too long", "{long}", "line 2: longer than 200 characters")]
    [InlineData("a bad third line", "{bad}", "line 3: unknown action 'jump'")]
    [InlineData("hidden characters", "{nul}", "line 1: unknown action 'x\\0\\x1B[31m'")]
    [InlineData("a missing file", "{dir}/none.script", "cannot read")]
    [InlineData("a folder", "{dir}", "is a directory")]
    public void A_bad_script_is_refused_with_its_line(string i_Case, string i_Script, string i_Expect)
    {
        string Write(string i_Name, string i_Text)
        {
            string path = Path.Combine(Root, i_Name);
            File.WriteAllText(path, i_Text);
            return path;
        }
        string script = i_Script switch
        {
            "{big}" => Write("big.script", string.Concat(Enumerable.Repeat("0.5 move 10 10\n", 80_000))),
            "{long}" => Write("long.script", "0.1 down 1 1\n0.2 move 1 1" + new string(' ', 300) + "\n"),
            "{bad}" => Write("bad.script", "0.1 down 1 1\n# a comment\n0.2 jump 1 1\n"),
            "{nul}" => Write("nul.script", "0.1 x\0\u001b[31m 1 1\n"),
            _ => i_Script.Replace("{dir}", Root, StringComparison.Ordinal),
        };

        (int code, string output) = Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(Root, "data"), "--input-script", script });

        Assert.True(code == 2, $"{i_Case}: exit {code}\n{output[..Math.Min(output.Length, 500)]}");
        string line = SingleLine(output);
        Assert.StartsWith("MiniGolf: --input-script: ", line);
        Assert.Contains(i_Expect, line);
        // Control characters from the script must be shown as escaped text, since raw ones could
        // change the terminal.
        Assert.DoesNotContain(line, c => c < ' ');
    }
}
