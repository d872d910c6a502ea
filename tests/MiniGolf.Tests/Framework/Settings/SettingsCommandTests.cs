/*
 * Runs the settings command in process against a manifest written under the test's data folder.
 * Run captures the exit code and both output streams, and the tests compare them with the manifest
 * text on disk, so what is reported and what is written are checked together. Success is code 0,
 * and a refused request is code 2 with a message on the error stream.
 */
using VelmorSDK.Core;
using VelmorSDK.Settings;

namespace MiniGolf.Tests.Framework.Settings;

public class SettingsCommandTests : FrameworkTestBase
{
    private string Project() => ManifestFixture.WriteProject(DataDir);

    private static (int Code, string Out, string Err) Run(params string[] i_Args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SettingsCommand.Run(i_Args, output, error);
        // Trimming drops the line ending, so expected values such as "key-1" hold whatever newline
        // the platform writes.
        return (code, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void Manifest_entries_and_the_package_are_read_and_written_in_the_file()
    {
        string project = Project();
        string file = Path.Combine(project, Constants.k_AndroidManifestPath);

        Assert.Equal((0, "key-1", ""), Run("manifest", "get", "applovin.sdk.key", "--project", project));
        Assert.Equal(0, Run("manifest", "set", "com.google.android.gms.ads.APPLICATION_ID", "ca-app-pub-2", "--project", project).Code);
        Assert.Equal(0, Run("package", "com.velmor.minigolf", "--project", project).Code);

        string text = File.ReadAllText(file);
        Assert.Contains("android:value=\"ca-app-pub-2\"", text, StringComparison.Ordinal);
        Assert.Contains("package=\"com.velmor.minigolf\"", text, StringComparison.Ordinal);
        // The entry that was not addressed must keep its value through both writes.
        Assert.Contains("android:value=\"key-1\"", text, StringComparison.Ordinal);
        Assert.Equal("ca-app-pub-2", Run("manifest", "get", "com.google.android.gms.ads.APPLICATION_ID", "--project", project).Out);
        // A temporary file left beside the manifest after the writes fails the test.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }

    /// <summary>
    /// The rows are an entry with no value attribute, an unknown entry written and read, a name
    /// holding quotes and an "or" clause, and a package id with a space.
    /// </summary>
    [Theory]
    [InlineData("manifest", "set", "no.value.here", "v")]
    [InlineData("manifest", "set", "not.there", "v")]
    [InlineData("manifest", "get", "not.there", null)]
    [InlineData("manifest", "set", "x' or '1'='1", "v")]
    [InlineData("package", "bad id", null, null)]
    public void A_missing_entry_or_a_bad_name_is_exit_code_2_and_changes_nothing(string i_A, string i_B, string? i_C, string? i_D)
    {
        string project = Project();
        string file = Path.Combine(project, Constants.k_AndroidManifestPath);
        var args = new List<string> { i_A, i_B };
        // Nulls only pad the shorter rows. They are dropped so that "package", "bad id" arrives as
        // two arguments before the project option.
        args.AddRange(new[] { i_C, i_D }.Where(a => a is not null)!);
        args.AddRange(new[] { "--project", project });

        (int code, string output, string error) = Run(args.ToArray());

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("settings: ", error, StringComparison.Ordinal);
        Assert.Equal(ManifestFixture.k_Manifest, File.ReadAllText(file));
    }

    [Fact]
    public void A_missing_manifest_or_project_is_a_clear_error()
    {
        (int code, _, string error) = Run("manifest", "get", "applovin.sdk.key", "--project", Path.Combine(DataDir, "Nowhere"));
        Assert.Equal(2, code);
        Assert.Contains("no Android manifest at", error, StringComparison.Ordinal);
        // A failed read must not create the project folder as a side effect.
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Nowhere")));

        Assert.Contains("--project DIR is required", Run("package", "com.a.b").Err, StringComparison.Ordinal);
        Assert.Equal(2, Run("manifest", "delete", "applovin.sdk.key", "--project", DataDir).Code);
    }

    [Fact]
    public void Sdk_versions_list_the_versions_asset()
    {
        (int code, string output, _) = Run("sdk-versions");
        Assert.Equal(0, code);
        // The tab is part of the match, so a longer name that only begins with Jitter2 would not
        // satisfy it.
        Assert.Contains("Jitter2\t", output, StringComparison.Ordinal);
        Assert.Contains("Raylib-cs\t", output, StringComparison.Ordinal);
    }
}
