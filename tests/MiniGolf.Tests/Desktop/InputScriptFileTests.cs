/*
 * Starts the real program with input scripts in several encodings, and with paths that lead to
 * something other than a regular file. An encoded shot must be played and holed, which is read
 * from the Score in the state dump. A pipe or device must end the run with exit code 2 and one
 * line giving the reason.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>What the real program does with the file given as its input script.</summary>
public class InputScriptFileTests : RealProgram
{
    private const string k_Shot = "1.0 down 270 638\n1.2 move 270 686\n1.4 move 270 746\n1.6 move 270 788\n1.8 up 270 788\n";

    [Theory]
    [InlineData("UTF-8 with a byte order mark")]
    [InlineData("UTF-16 with a byte order mark")]
    [InlineData("UTF-8")]
    public void A_script_in_any_marked_encoding_plays_the_shot(string i_Case)
    {
        string script = Path.Combine(Root, "shot.txt");
        // The case name picks the encoding: little-endian UTF-16 with a mark, or UTF-8 that has a
        // mark only when the name contains "mark".
        Encoding encoding = i_Case.StartsWith("UTF-16", StringComparison.Ordinal) ? new UnicodeEncoding(false, true) : new UTF8Encoding(i_Case.Contains("mark", StringComparison.Ordinal));
        // GetBytes does not write the byte order mark, so the preamble is put in front by hand; it
        // is empty for plain UTF-8.
        File.WriteAllBytes(script, encoding.GetPreamble().Concat(encoding.GetBytes(k_Shot)).ToArray());
        string state = Path.Combine(Root, "state.json");

        (int code, string output) = Run(new[] { "--headless", "--seconds", "12", "--input-script", script, "--data-dir", Path.Combine(Root, "data"), "--dump-state", state });

        Assert.True(code == 0, $"{i_Case}: {output}");
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1, dump.RootElement.GetProperty("Score").GetInt32());
    }

    /// <summary>
    /// Opening a pipe without a writer blocks and these devices have no end, so a program that
    /// simply read them would hang until the 30-second timeout.
    /// </summary>
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/urandom", "not a regular file")]
    public void A_device_or_a_pipe_as_the_script_is_refused_with_one_line(string i_Kind, string i_Reason)
    {
        string script = Path.Combine(Root, "script");
        if (i_Kind == "fifo")
        {
            using Process mkfifo = Process.Start("mkfifo", script)!;
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(script, i_Kind);
        }

        (int code, string output) = Run(new[] { "--headless", "--frames", "10", "--input-script", script, "--data-dir", Path.Combine(Root, "data") }, i_TimeoutMs: 30_000);

        Assert.Equal(2, code);
        Assert.Contains(i_Reason, SingleLine(output));
    }
}
