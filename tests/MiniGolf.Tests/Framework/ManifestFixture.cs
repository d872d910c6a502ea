namespace MiniGolf.Tests.Framework;

/// <summary>A project folder holding a small Android manifest, for the tests that read and edit it.</summary>
internal static class ManifestFixture
{
    public const string k_Manifest = """
        <?xml version="1.0" encoding="utf-8"?>
        <manifest xmlns:android="http://schemas.android.com/apk/res/android" package="com.velmor.old">
          <application android:label="MiniGolf">
            <meta-data android:name="com.google.android.gms.ads.APPLICATION_ID" android:value="ca-app-pub-1" />
            <meta-data android:name="applovin.sdk.key" android:value="key-1" />
            <meta-data android:name="no.value.here" />
          </application>
        </manifest>
        """;

    /// <summary>Writes the manifest under <paramref name="i_Root"/>/Project and returns the project folder.</summary>
    public static string WriteProject(string i_Root)
    {
        string project = Path.Combine(i_Root, "Project");
        string file = Path.Combine(project, VelmorSDK.Core.Constants.k_AndroidManifestPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, k_Manifest);
        return project;
    }
}
