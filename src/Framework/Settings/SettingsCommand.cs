/*
 * Runs one settings operation per call and reports its result as an exit code. Run parses the
 * arguments, answers a help request first, then picks a handler by the first word and the exact
 * number of words. The handlers that touch a manifest validate their input before calling Utils or
 * GeneralEditor, which do the reading and editing. Errors go through Fail, which writes the
 * message and yields 2, so a handler can report and return in one step. No state is kept between
 * calls.
 */
using System.Text.RegularExpressions;
using Engine;
using VelmorSDK.Utilities;

namespace VelmorSDK.Settings;

/// <summary>
/// The settings pages' operations from the command line:
/// <c>settings manifest get|set &lt;key&gt; [value] --project DIR</c>, <c>settings package &lt;id&gt; --project DIR</c>
/// and <c>settings sdk-versions</c>. Options follow the game's own rules (<see cref="OptionSyntax"/>).
/// Exit code 0 on success, 2 on any error (nothing written then). Standard output carries only
/// what was asked for (a value, the versions); the log lines and errors go to standard error.
/// </summary>
public static partial class SettingsCommand
{
    /// <summary>
    /// Goes to standard output when help is asked for, and to standard error after a missing or
    /// unknown operation. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: MiniGolf settings manifest get <key> --project DIR
               MiniGolf settings manifest set <key> <value> --project DIR
               MiniGolf settings package <id> --project DIR
               MiniGolf settings sdk-versions
          from the sources: dotnet run --project src/MiniGolf.Desktop -- settings ...
          <key> is the android:name of a meta-data entry of DIR/Assets/Plugins/Android/AndroidManifest.xml
          (applovin.sdk.key, com.google.android.gms.ads.APPLICATION_ID); where several entries share it,
          the first is read or changed and a warning names the others. An edit changes the bytes of that
          one value and nothing else in the file. <id> is an Android package id (com.example.game).
          Options: --project DIR or --project=DIR, once each; a value starting with '-' goes after '--'.
          Standard output holds only the value read; the log lines go to standard error. Exit code 2 on
          any error, with the file left as it was.
        """;

    /// <summary>The lines the game's own <c>--help</c> adds so that the tools can be found.</summary>
    public const string HelpSummary = """
        The settings pages' tools edit a project's Android manifest and never start the game:
          MiniGolf settings --help
          dotnet run --project src/MiniGolf.Desktop -- settings manifest get applovin.sdk.key --project DIR
        """;

    private static readonly Dictionary<string, string> s_Valued = new(StringComparer.Ordinal) { ["--project"] = "a folder" };
    private static readonly string[] s_Flags = { "--help", "-h" };

    // Meta-data names are dotted identifiers; anything else could change the XPath test.
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]*$")]
    private static partial Regex KeyPattern();

    public static int Run(IReadOnlyList<string> i_Args, TextWriter i_Out, TextWriter i_Err)
    {
        OptionSyntax.Parsed? parsed = OptionSyntax.Parse(i_Args, s_Valued, s_Flags, out string? error);
        if (parsed is null)
        {
            return Fail(i_Err, error + " (see settings --help)");
        }
        // Help is tested before the operation is looked at, so "manifest get --help" prints the
        // usage and returns 0 although its key is missing.
        if (parsed.Has("--help") || parsed.Has("-h"))
        {
            i_Out.WriteLine(Usage);
            return 0;
        }
        List<string> positional = parsed.Arguments;
        // May be null here: sdk-versions needs no project, and the other operations reject a
        // missing one in CheckManifest.
        string? project = parsed.Value("--project");
        if (positional.Count == 0)
        {
            return Fail(i_Err, "no operation given\n" + Usage);
        }
        // The count is tested before a later word is indexed, so a short command cannot read past
        // the list. It must match exactly: "manifest set KEY" has three words, not four, and falls
        // to the default case.
        switch (positional[0])
        {
            case "sdk-versions" when positional.Count == 1:
                return SdkVersions(i_Out, i_Err);
            case "manifest" when positional.Count == 3 && positional[1] == "get":
                return ManifestGet(project, positional[2], i_Out, i_Err);
            case "manifest" when positional.Count == 4 && positional[1] == "set":
                return ManifestSet(project, positional[2], positional[3], i_Err);
            case "package" when positional.Count == 2:
                return Package(project, positional[1], i_Err);
            default:
                return Fail(i_Err, $"unknown or incomplete operation '{Printable.Of(string.Join(' ', positional))}'\n" + Usage);
        }
    }

    private static int SdkVersions(TextWriter i_Out, TextWriter i_Err)
    {
        SDKVersions? versions = new AdsMediationEditor().SDKVersionsList;
        if (versions is null)
        {
            return Fail(i_Err, $"the versions asset {ConfigAssets.PathOf("SDKVersions")} is missing or unreadable");
        }
        foreach (SDKVersionInfo info in versions.SDKVersionsInfo)
        {
            // One library per line, tab-separated as name, version and URL; an empty list prints
            // nothing and still succeeds.
            i_Out.WriteLine($"{info.Name}\t{info.Version}\t{info.URL}");
        }
        return 0;
    }

    private static int ManifestGet(string? i_Project, string i_Key, TextWriter i_Out, TextWriter i_Err)
    {
        // A check gives null when it passes, so ?? moves on to the manifest only after the key is
        // accepted, and "is int" matches only a failure. A bad key therefore reports one error,
        // without looking for the file.
        if ((CheckKey(i_Key, i_Err) ?? CheckManifest(i_Project, i_Err)) is int failed)
        {
            return failed;
        }
        // The null-forgiving mark relies on CheckManifest having refused a null or empty project.
        string? value = Utils.FetchAndroidManifestData(i_Project!, NodeTest(i_Key));
        if (value is null)
        {
            return Fail(i_Err, $"no meta-data entry '{Printable.Of(i_Key)}' with an android:value in {Shown(Utils.GetAndroidManifestFile(i_Project!))}");
        }
        i_Out.WriteLine(value);
        return 0;
    }

    private static int ManifestSet(string? i_Project, string i_Key, string i_Value, TextWriter i_Err)
    {
        if ((CheckKey(i_Key, i_Err) ?? CheckManifest(i_Project, i_Err)) is int failed)
        {
            return failed;
        }
        // Success prints nothing; the exit code alone tells the caller.
        if (!Utils.SaveAndroidManifestData(i_Project!, i_Value, NodeTest(i_Key)))
        {
            return Fail(i_Err, $"'{Printable.Of(i_Key)}' was not set in {Shown(Utils.GetAndroidManifestFile(i_Project!))} (the line above says why); nothing changed");
        }
        return 0;
    }

    private static int Package(string? i_Project, string i_Id, TextWriter i_Err)
    {
        // BrokenRule returns the text of the rule the id breaks, or null when it is acceptable. It
        // runs before the project check, so a bad id is reported first.
        if (AndroidPackageId.BrokenRule(i_Id) is string rule)
        {
            return Fail(i_Err, $"{rule}; nothing changed");
        }
        if (CheckManifest(i_Project, i_Err) is int failed)
        {
            return failed;
        }
        // A temporary settings page carries the id to the manifest update, leaving the loaded
        // GameSettings untouched.
        var general = new GeneralEditor { BundleIdentifier = i_Id };
        if (!general.UpdatePackageInManifest(i_Project!))
        {
            return Fail(i_Err, $"the package was not set in {Shown(Utils.GetAndroidManifestFile(i_Project!))} (the line above says why); nothing changed");
        }
        return 0;
    }

    /// <summary>
    /// Null means the key passed; otherwise the error is already written and the value is the exit
    /// code to return.
    /// </summary>
    private static int? CheckKey(string i_Key, TextWriter i_Err)
        => KeyPattern().IsMatch(i_Key) ? null : Fail(i_Err, $"'{Printable.Of(i_Key)}' is not a valid name (letters, digits, '.', '_' and '-')");

    /// <summary>
    /// Same contract as CheckKey. The empty test comes first because the manifest path is built
    /// from the project folder.
    /// </summary>
    private static int? CheckManifest(string? i_Project, TextWriter i_Err)
    {
        if (string.IsNullOrEmpty(i_Project))
        {
            return Fail(i_Err, "--project DIR is required");
        }
        string file = Utils.GetAndroidManifestFile(i_Project);
        if (!File.Exists(file))
        {
            return Fail(i_Err, $"no Android manifest at {Shown(file)}");
        }
        return null;
    }

    private static string Shown(string i_Path) => Printable.Of(i_Path, 200);

    /// <summary>
    /// Builds the attribute test that selects the entry: applovin.sdk.key gives
    /// android:name='applovin.sdk.key'. Call CheckKey first, since a quote inside the key would end
    /// the literal early.
    /// </summary>
    private static string NodeTest(string i_Key) => $"android:name='{Printable.Of(i_Key)}'";

    private static int Fail(TextWriter i_Err, string i_Message)
    {
        i_Err.WriteLine("settings: " + i_Message);
        return 2;
    }
}
