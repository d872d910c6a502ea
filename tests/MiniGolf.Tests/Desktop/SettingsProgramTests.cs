/*
 * Runs the settings tools of the built program against a manifest in a temporary project and
 * checks the exit code, both output streams and the bytes left in the file. A test writes the
 * manifest first, then calls Settings, which starts one process and returns its code with the two
 * streams kept apart, and last reads the file again. Nothing is shared between runs but that file,
 * so a get after a set proves what was written to disk.
 */
using System.Text;

namespace MiniGolf.Tests.Desktop;

/// <summary>The settings tools run as a developer runs them: the built program, its two streams apart.</summary>
public class SettingsProgramTests : RealProgram
{
    private const string k_Manifest = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n"
        + "<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\"\r\n\tpackage='com.velmor.old'>\r\n"
        + "  <application android:label=\"Mini &amp; Golf\">\r\n"
        + "    <meta-data android:name=\"applovin.sdk.key\" android:value=\"key-1\"/>\r\n"
        + "    <meta-data android:name=\"applovin.sdk.key\" android:value=\"key-2\" />\r\n"
        + "  </application>\r\n</manifest>\r\n";

    /// <summary>
    /// The space in the folder name makes each run that is given the project carry a path with a
    /// space as one argument.
    /// </summary>
    private string Project => Path.Combine(Root, "My Project");

    private string Manifest => Path.Combine(Project, VelmorSDK.Core.Constants.k_AndroidManifestPath);

    private byte[] WriteManifest()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Manifest)!);
        // GetBytes adds no byte order mark of its own; the one in the file comes from the U+FEFF
        // that opens the string.
        byte[] bytes = new UTF8Encoding(false).GetBytes(k_Manifest);
        File.WriteAllBytes(Manifest, bytes);
        return bytes;
    }

    private static (int Code, string Out, string Err) Settings(params string[] i_Args)
    {
        using System.Diagnostics.Process p = Start(["settings", .. i_Args]);
        // Both reads start before the wait. A child that fills one pipe while nobody reads it
        // would block, and the wait would run into its limit.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the settings tool did not end");
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited, so both reads have finished
        return (p.ExitCode, output.Result, error.Result);
#pragma warning restore RS0030
    }

    /// <summary>
    /// Attribute values must be constants and the folder is known only at run time, so {0} stands
    /// for it and is filled in by the test. The rows cover the option as one word and as two.
    /// </summary>
    [Theory]
    [InlineData("--project={0}")]
    [InlineData("--project", "{0}")]
    public void Get_prints_only_the_value_on_standard_output_and_the_log_line_on_standard_error(params string[] i_Project)
    {
        WriteManifest();
        string[] project = Array.ConvertAll(i_Project, a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, Project));

        (int code, string output, string error) = Settings(["manifest", "get", "applovin.sdk.key", .. project]);

        Assert.Equal(0, code);
        // Two entries match and the first one's value is printed, with one line end and nothing
        // else, so a shell can capture it.
        Assert.Equal("key-1\n", output);
        Assert.Contains("AndroidManifest fetched succesfully. Node: android:name='applovin.sdk.key' Value: key-1", error, StringComparison.Ordinal);
        Assert.Contains("2 meta-data entries match", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Set_and_package_change_only_their_values_and_print_nothing_on_standard_output()
    {
        WriteManifest();

        (int code, string output, string error) = Settings("manifest", "set", "applovin.sdk.key", "new\tkey", "--project", Project);
        Assert.Equal((0, ""), (code, output));
        Assert.Contains("changed the first, on line 5; the other, on line 6, is left as it is", error, StringComparison.Ordinal);
        (code, output, _) = Settings("package", "--project=" + Project, "com.velmor.minigolf");
        Assert.Equal((0, ""), (code, output));

        // The expected file is the starting text with two replacements, so the mark, the line
        // ends, the quotes and the key-2 entry must come through byte for byte. The tab has to be
        // written as &#x9; because an XML reader turns a bare tab in an attribute into a space.
        string expected = k_Manifest.Replace("key-1", "new&#x9;key", StringComparison.Ordinal).Replace("com.velmor.old", "com.velmor.minigolf", StringComparison.Ordinal);
        Assert.Equal(new UTF8Encoding(false).GetBytes(expected), File.ReadAllBytes(Manifest));
        Assert.Equal("new\tkey\n", Settings("manifest", "get", "applovin.sdk.key", "--project", Project).Out);
    }

    [Theory]
    [InlineData("iso-8859-1", false)]
    [InlineData("utf-16", true)]
    [InlineData("utf-16BE", true)]
    public void Set_keeps_the_manifest_in_its_own_encoding_and_get_reads_it_back(string i_Encoding, bool i_Bom)
    {
        Encoding encoding = Encoding.GetEncoding(i_Encoding);
        string Text(string i_Value) => $"<?xml version=\"1.0\" encoding=\"{i_Encoding}\"?>\r\n"
            + "<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\" package=\"fr.golf.mini\">\r\n"
            + $"  <application android:label=\"Golf à l'été\"><meta-data android:name=\"applovin.sdk.key\" android:value='{i_Value}'/></application>\r\n</manifest>\r\n";
        // Builds the file for a given value, with the encoding's own mark in front only where the
        // row asks for one. The same function makes the starting and the expected bytes, so the
        // two differ only in the value.
        byte[] Bytes(string i_Value) => [.. i_Bom ? encoding.GetPreamble() : [], .. encoding.GetBytes(Text(i_Value))];
        Directory.CreateDirectory(Path.GetDirectoryName(Manifest)!);
        File.WriteAllBytes(Manifest, Bytes("clé"));

        Assert.Equal(0, Settings("manifest", "set", "applovin.sdk.key", "crème €", "--project", Project).Code);

        // ISO-8859-1 has è but no euro sign, so there the sign must become the character reference
        // for U+20AC; UTF-16 holds both as they are.
        string expected = i_Encoding == "iso-8859-1" ? "crème &#x20AC;" : "crème €";
        // Compared as hex so that a failure shows the bytes themselves.
        Assert.Equal(Convert.ToHexString(Bytes(expected)), Convert.ToHexString(File.ReadAllBytes(Manifest)));
        Assert.Equal("crème €\n", Settings("manifest", "get", "applovin.sdk.key", "--project", Project).Out);
    }

    /// <summary>
    /// Each row gives the words the error must hold, then the command line. '9-bad..id-' breaks
    /// several rules at once, and the row expects the first segment to be named. Rows without {0}
    /// pass through the formatting unchanged.
    /// </summary>
    [Theory]
    [InlineData("--project: given more than once", "manifest", "get", "applovin.sdk.key", "--project", "{0}", "--project", "{0}")]
    [InlineData("--project: given more than once", "package", "com.a.b", "--project={0}", "--project", "{0}")]
    [InlineData("-p: unknown option", "manifest", "set", "applovin.sdk.key", "v", "-p", "{0}")]
    [InlineData("--force: unknown option", "package", "com.a.b", "--force", "--project", "{0}")]
    [InlineData("--project: expected a folder (the value given is empty)", "manifest", "get", "applovin.sdk.key", "--project=")]
    [InlineData("--help: takes no value", "--help=yes")]
    [InlineData("each segment starts with a letter, and '9-bad' does not", "package", "9-bad..id-", "--project", "{0}")]
    [InlineData("needs at least two segments", "package", "minigolf", "--project", "{0}")]
    [InlineData("segments hold only letters, digits and '_', and 'mini-golf' holds '-'", "package", "com.mini-golf", "--project", "{0}")]
    public void A_bad_command_line_is_exit_code_2_with_one_line_naming_it_and_the_file_untouched(string i_Named, params string[] i_Args)
    {
        byte[] before = WriteManifest();
        string[] args = Array.ConvertAll(i_Args, a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, Project));

        (int code, string output, string error) = Settings(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        string line = SingleLine(error);
        Assert.StartsWith("settings: ", line, StringComparison.Ordinal);
        Assert.Contains(i_Named, line, StringComparison.Ordinal);
        // The file was valid and in place before the run, so equal bytes show that the refusal
        // came before any write.
        Assert.Equal(before, File.ReadAllBytes(Manifest));
    }

    [Theory]
    [InlineData("manifest", "get")]
    [InlineData("manifest", "set")]
    [InlineData("package", null)]
    public void A_key_or_id_with_terminal_escapes_is_echoed_escaped_and_cut(string i_Operation, string? i_Verb)
    {
        byte[] before = WriteManifest();
        // One escape sets a terminal's title and the next clears its screen, so echoing them raw
        // would act on the developer's terminal; the 5000 letters test that the echo is cut.
        string hostile = "\u001B]0;owned\u0007\u001B[2J" + new string('a', 5000);
        var args = new List<string> { i_Operation };
        if (i_Verb is not null)
        {
            args.Add(i_Verb);
        }
        args.Add(hostile);
        // Only set takes a value after the key; with 'v' given, the key is left as the bad
        // argument.
        if (i_Verb == "set")
        {
            args.Add("v");
        }
        args.AddRange(["--project", Project]);

        (int code, string output, string error) = Settings([.. args]);

        Assert.Equal((2, ""), (code, output));
        string line = SingleLine(error);
        Assert.DoesNotContain('\u001B', line);
        Assert.DoesNotContain('\u0007', line);
        Assert.Contains("\\x1B]0;owned\\x07", line, StringComparison.Ordinal);
        // The argument alone is over 5000 characters, so a line under 300 can hold only its start.
        Assert.True(line.Length < 300, $"{line.Length} characters");
        Assert.Equal(before, File.ReadAllBytes(Manifest));
    }

    [Fact]
    public void The_game_help_and_the_tool_help_show_how_to_start_it_from_the_sources()
    {
        (int code, string output) = Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("dotnet run --project src/MiniGolf.Desktop -- settings manifest get", output, StringComparison.Ordinal);

        (code, string usage, _) = Settings("--help");
        // Help that was asked for ends with code 0 and goes to standard output, unlike a bad
        // command line, which gives 2 and one line on standard error.
        Assert.Equal(0, code);
        Assert.Contains("dotnet run --project src/MiniGolf.Desktop -- settings", usage, StringComparison.Ordinal);
        Assert.Contains("--project=DIR", usage, StringComparison.Ordinal);
    }
}
