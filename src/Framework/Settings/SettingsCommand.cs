/*
 * Runs one settings operation per call and reports through the two writers it is handed. Run
 * splits the arguments into the project folder and positional words, then picks the operation by
 * its name and word count. The manifest operations first pass CheckManifest, then read or write
 * through Utils, directly or by way of GeneralEditor; the version list comes from
 * AdsMediationEditor and needs no project. Errors go through Fail, whose result is the exit code.
 */
using System.Text.RegularExpressions;
using VelmorSDK.Utilities;

namespace VelmorSDK.Settings;

/// <summary>
/// The settings pages' operations from the command line:
/// <c>settings manifest get|set &lt;key&gt; [value] --project DIR</c>, <c>settings package &lt;id&gt; --project DIR</c>
/// and <c>settings sdk-versions</c>. Exit code 0 on success, 2 on any error (nothing written then).
/// </summary>
public static partial class SettingsCommand
{
    public const string Usage = """
        usage: settings manifest get <key> --project DIR
               settings manifest set <key> <value> --project DIR
               settings package <id> --project DIR
               settings sdk-versions
          <key> is the android:name of a meta-data entry of DIR/Assets/Plugins/Android/AndroidManifest.xml
          (applovin.sdk.key, com.google.android.gms.ads.APPLICATION_ID)
        """;

    // Meta-data names and package ids are dotted identifiers; anything else could change the XPath test.
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]*$")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// For "manifest set applovin.sdk.key abc --project game" the loop leaves four positional words
    /// and project "game", which selects ManifestSet. The option may stand anywhere among the
    /// words, and when it is repeated the last folder wins.
    /// </summary>
    public static int Run(IReadOnlyList<string> i_Args, TextWriter i_Out, TextWriter i_Err)
    {
        var positional = new List<string>();
        string? project = null;
        for (int i = 0; i < i_Args.Count; i++)
        {
            if (i_Args[i] == "--project")
            {
                if (i + 1 >= i_Args.Count)
                {
                    return Fail(i_Err, "--project needs a folder");
                }
                // Advancing the index here consumes the folder, so it isn't taken for a positional
                // word on the next pass.
                project = i_Args[++i];
            }
            else if (i_Args[i] is "--help" or "-h")
            {
                // Help ends the run as soon as it is reached, before any operation is chosen, and
                // counts as success.
                i_Out.WriteLine(Usage);
                return 0;
            }
            else
            {
                // Unknown options land here too; they raise the word count or change the name, so
                // the switch decides what becomes of them.
                positional.Add(i_Args[i]);
            }
        }
        if (positional.Count == 0)
        {
            return Fail(i_Err, "no operation given\n" + Usage);
        }
        // Exact counts keep a missing or surplus word from running an operation: "manifest get"
        // without a key has two words and falls to the default.
        switch (positional[0])
        {
            case "sdk-versions" when positional.Count == 1:
                return SdkVersions(i_Out, i_Err);
            case "manifest" when positional.Count == 3 && positional[1] == "get":
                return ManifestGet(project, positional[2], i_Out, i_Err);
            case "manifest" when positional.Count == 4 && positional[1] == "set":
                return ManifestSet(project, positional[2], positional[3], i_Out, i_Err);
            case "package" when positional.Count == 2:
                return Package(project, positional[1], i_Out, i_Err);
            default:
                return Fail(i_Err, $"unknown or incomplete operation '{string.Join(' ', positional)}'\n" + Usage);
        }
    }

    private static int SdkVersions(TextWriter i_Out, TextWriter i_Err)
    {
        // A fresh page object is enough, since the list is read from ConfigAssets and not from the
        // page's fields.
        SDKVersions? versions = new AdsMediationEditor().SDKVersionsList;
        if (versions is null)
        {
            return Fail(i_Err, $"the versions asset {ConfigAssets.PathOf("SDKVersions")} is missing or unreadable");
        }
        foreach (SDKVersionInfo info in versions.SDKVersionsInfo)
        {
            // Tabs separate name, version and URL, one library per line.
            i_Out.WriteLine($"{info.Name}\t{info.Version}\t{info.URL}");
        }
        return 0;
    }

    private static int ManifestGet(string? i_Project, string i_Key, TextWriter i_Out, TextWriter i_Err)
    {
        // The pattern matches only a non-null result, so a passed check goes on and a failed one
        // returns a code whose message is already written.
        if (CheckManifest(i_Project, i_Key, i_Err) is int failed)
        {
            return failed;
        }
        string? value = Utils.FetchAndroidManifestData(i_Project!, NodeTest(i_Key));
        // Only null means not found; an empty string would be printed as a blank line with code 0.
        if (value is null)
        {
            return Fail(i_Err, $"no meta-data entry '{i_Key}' with an android:value in {Utils.GetAndroidManifestFile(i_Project!)}");
        }
        i_Out.WriteLine(value);
        return 0;
    }

    private static int ManifestSet(string? i_Project, string i_Key, string i_Value, TextWriter i_Out, TextWriter i_Err)
    {
        if (CheckManifest(i_Project, i_Key, i_Err) is int failed)
        {
            return failed;
        }
        // Saving reports just true or false, so the message has to name both possible causes.
        if (!Utils.SaveAndroidManifestData(i_Project!, i_Value, NodeTest(i_Key)))
        {
            return Fail(i_Err, $"no meta-data entry '{i_Key}' with an android:value in {Utils.GetAndroidManifestFile(i_Project!)}, or it cannot be written; nothing changed");
        }
        i_Out.WriteLine($"{i_Key} = {i_Value}");
        return 0;
    }

    private static int Package(string? i_Project, string i_Id, TextWriter i_Out, TextWriter i_Err)
    {
        // The package id goes through the same name check as a key: "com.example.game" passes, "my
        // game" fails on its space.
        if (CheckManifest(i_Project, i_Id, i_Err) is int failed)
        {
            return failed;
        }
        // The temporary page only carries the id to the manifest update; the shared GameSettings
        // instance stays untouched.
        var general = new GeneralEditor { BundleIdentifier = i_Id };
        if (!general.UpdatePackageInManifest(i_Project!))
        {
            return Fail(i_Err, $"the manifest {Utils.GetAndroidManifestFile(i_Project!)} has no package attribute, or it cannot be written; nothing changed");
        }
        i_Out.WriteLine($"package = {i_Id}");
        return 0;
    }

    /// <summary>
    /// Returns null when the operation may go on, otherwise the exit code from Fail. The checks run
    /// from folder to name to file, and the first failure is the one reported. After a null result
    /// the callers can rely on a non-empty project, hence their null-forgiving operators.
    /// </summary>
    private static int? CheckManifest(string? i_Project, string i_Key, TextWriter i_Err)
    {
        if (string.IsNullOrEmpty(i_Project))
        {
            return Fail(i_Err, "--project DIR is required");
        }
        if (!KeyPattern().IsMatch(i_Key))
        {
            return Fail(i_Err, $"'{i_Key}' is not a valid name (letters, digits, '.', '_' and '-')");
        }
        string file = Utils.GetAndroidManifestFile(i_Project);
        if (!File.Exists(file))
        {
            return Fail(i_Err, $"no Android manifest at {file}");
        }
        return null;
    }

    /// <summary>
    /// The key sits between single quotes, so it must have passed KeyPattern first. For
    /// "applovin.sdk.key" the result equals AdsMediationEditor.k_AppLovinSDKKeyNode.
    /// </summary>
    private static string NodeTest(string i_Key) => $"android:name='{i_Key}'";

    /// <summary>
    /// Returning the code lets callers report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter i_Err, string i_Message)
    {
        i_Err.WriteLine("settings: " + i_Message);
        return 2;
    }
}
