/*
 * Checks the manifest edits in Utils down to the byte. The manifest templates carry a marker where
 * the value goes, and Shape turns a template into bytes with a given encoding, BOM and line
 * ending. A test writes the bytes made with the old value through WriteProject, runs the edit, and
 * compares the file with the bytes the same shape makes from the expected raw text. For edits that
 * must be refused, the call returns false, an error is logged and the file keeps its bytes.
 */
using System.Globalization;
using System.Text;
using Engine;
using VelmorSDK.Utilities;

namespace MiniGolf.Tests.Framework.Utilities;

/// <summary>
/// Edits of manifests shaped the way developers and their tools write them. Each case is a
/// manifest with one marked value; after the edit the file's bytes must be the bytes before with
/// only that value's bytes replaced by the expected text.
/// </summary>
public class ManifestEditTests : FrameworkTestBase
{
    /// <summary>
    /// These escapes are the same two brackets that the templates hold literally. If the spellings
    /// drifted apart, Bytes would find nothing to replace and the marker itself would end up in the
    /// file.
    /// </summary>
    private const string k_Mark = "\u27E6VALUE\u27E7";

    /// <summary>
    /// This encoding and the two UTF-16 ones are built to give no preamble, so a BOM appears only
    /// when a Shape asks for it.
    /// </summary>
    private static readonly Encoding s_Utf8 = new UTF8Encoding(false);
    private static readonly Encoding s_Latin1 = Encoding.Latin1;
    private static readonly Encoding s_Utf16Le = new UnicodeEncoding(false, false);
    private static readonly Encoding s_Utf16Be = new UnicodeEncoding(true, false);

    /// <summary>A studio's manifest, as its editor saved it: BOM, CRLF, tabs, a comment naming the same key.</summary>
    private const string k_StudioManifest = """
        <?xml version="1.0" encoding="utf-8"?>
        <!--
        	Merged by hand; keep the ads keys below in step with the dashboard.
        	<meta-data android:name="applovin.sdk.key" android:value="old-key-in-a-comment"/>
        -->
        <manifest xmlns:android="http://schemas.android.com/apk/res/android"
        	xmlns:tools="http://schemas.android.com/tools"
        	package="com.studio.puttputt"
        	android:versionCode="41"
        	android:versionName="2.3.1">
        	<uses-permission android:name="android.permission.INTERNET"/>
        	<application
        		android:label="@string/app_name"
        		android:icon="@mipmap/app_icon"
        		tools:replace="android:label">
        		<activity android:name="com.unity3d.player.UnityPlayerActivity" android:theme="@style/UnityThemeSelector">
        			<intent-filter>
        				<action android:name="android.intent.action.MAIN" />
        				<category android:name="android.intent.category.LAUNCHER" />
        			</intent-filter>
        		</activity>
        		<meta-data android:name="applovin.sdk.key" android:value="⟦VALUE⟧"/>
        		<meta-data android:name="com.google.android.gms.ads.APPLICATION_ID" android:value="ca-app-pub-3940256099942544~3347511713" />
        	</application>
        </manifest>
        """;

    /// <summary>A plugin's manifest: single quotes, attributes over several lines, odd spacing around '='.</summary>
    private const string k_PluginManifest = """
        <?xml version='1.0' encoding='utf-8'?>
        <manifest xmlns:android='http://schemas.android.com/apk/res/android' package='com.plugin.ads' >
          <application>
            <meta-data
                android:name = 'com.google.android.gms.ads.APPLICATION_ID'
                android:value =  '⟦VALUE⟧'  />
            <meta-data android:name='applovin.sdk.key' android:value='k&amp;v' />
          </application>
        </manifest>
        """;

    /// <summary>No package (a library module), entities and references in other attributes, an empty-element space style.</summary>
    private const string k_LibraryManifest = """
        <?xml version="1.0" encoding="UTF-8"?>
        <manifest xmlns:android="http://schemas.android.com/apk/res/android">
            <application android:label="Tom &amp; Jerry&#x27;s &lt;Golf&gt;">
                <meta-data android:name="applovin.sdk.key" android:value="⟦VALUE⟧" />
                <meta-data android:name="unity.splash-mode" android:value="0"/>
            </application>
        </manifest>
        """;

    /// <summary>An old export in Latin-1: the label holds bytes above 127.</summary>
    private const string k_Latin1Manifest = """
        <?xml version="1.0" encoding="ISO-8859-1"?>
        <manifest xmlns:android="http://schemas.android.com/apk/res/android" package="fr.studio.golfe">
          <application android:label="Mini-golf à la française">
            <meta-data android:name="applovin.sdk.key" android:value="⟦VALUE⟧"/>
          </application>
        </manifest>
        """;

    /// <summary>
    /// Used in both byte orders. The emoji label stands before the value and takes two UTF-16
    /// units, so an edit that counted characters instead of units or bytes would land in the wrong
    /// place.
    /// </summary>
    private const string k_Utf16Manifest = """
        <?xml version="1.0" encoding="utf-16"?>
        <manifest xmlns:android="http://schemas.android.com/apk/res/android" package="jp.studio.golf">
          <application android:label="ミニゴルフ">
            <meta-data android:label="🏌⛳" android:name="applovin.sdk.key" android:value="⟦VALUE⟧"/>
          </application>
        </manifest>
        """;

    /// <summary>A generated manifest that binds the Android namespace to another prefix and declares it standalone.</summary>
    private const string k_OtherPrefixManifest = """
        <?xml version="1.0" encoding="utf-8" standalone="no"?><manifest xmlns:a="http://schemas.android.com/apk/res/android" package="org.gen.golf"><application><meta-data a:name="applovin.sdk.key" a:value="⟦VALUE⟧"/></application></manifest>
        """;

    /// <summary>
    /// One manifest layout: the template plus how it is stored on disk. The same shape makes both
    /// the file before the edit and the expected file after it, so the two can differ only in the
    /// text put in for the marker.
    /// </summary>
    public sealed record Shape(string Name, string Text, Encoding Encoding, bool Bom, bool Crlf)
    {
        /// <summary>
        /// Gives the test case a short readable name in place of the record's full text with the
        /// whole manifest.
        /// </summary>
        public override string ToString() => Name;

        /// <summary>
        /// Puts the raw text in as it stands, with no escaping, so callers pass it in the form it
        /// has in the file. Line breaks are handled after that, so a break inside the raw value
        /// follows the file's style too.
        /// </summary>
        public byte[] Bytes(string i_Raw)
        {
            // Everything is brought to LF first, so a CRLF already in the text is not turned into
            // CR CR LF by the step below, and the line ends of this source file do not matter.
            string text = Text.Replace(k_Mark, i_Raw, StringComparison.Ordinal).Replace("\r\n", "\n", StringComparison.Ordinal);
            if (Crlf)
            {
                text = text.Replace("\n", "\r\n", StringComparison.Ordinal);
            }
            byte[] body = Encoding.GetBytes(text);
            // The encodings used here return an empty preamble, so the bytes come from PreambleOf;
            // an encoding with its own preamble would have that one used.
            return Bom ? [.. Encoding.GetPreamble().Length > 0 ? Encoding.GetPreamble() : PreambleOf(Encoding), .. body] : body;
        }

        /// <summary>
        /// Keyed by code page: UTF-8, then UTF-16 little-endian and big-endian. Other encodings,
        /// such as Latin-1, get no BOM even when one is asked for.
        /// </summary>
        private static byte[] PreambleOf(Encoding i_Encoding) => i_Encoding.CodePage switch
        {
            65001 => [0xEF, 0xBB, 0xBF],
            1200 => [0xFF, 0xFE],
            1201 => [0xFE, 0xFF],
            _ => [],
        };
    }

    /// <summary>
    /// Pairs each layout with edits that strain it. The old and expected columns are raw file text,
    /// while the new value is plain text as a caller gives it, so the expected column spells out
    /// the escaping.
    /// </summary>
    public static TheoryData<Shape, string, string, string, string> Edits()
    {
        // The last two arguments are the BOM and the CRLF flag, in that order.
        Shape studio = new("BOM, CRLF, tabs, a comment naming the key", k_StudioManifest, s_Utf8, true, true);
        Shape plugin = new("single quotes over several lines", k_PluginManifest, s_Utf8, false, false);
        Shape library = new("no package, entities around", k_LibraryManifest, s_Utf8, false, true);
        Shape latin1 = new("ISO-8859-1", k_Latin1Manifest, s_Latin1, false, false);
        Shape utf16 = new("UTF-16 with its BOM", k_Utf16Manifest, s_Utf16Le, true, true);
        Shape utf16be = new("UTF-16 big-endian with its BOM", k_Utf16Manifest, s_Utf16Be, true, false);
        Shape prefixed = new("another prefix for the Android namespace, all on one line", k_OtherPrefixManifest, s_Utf8, false, false);
        // With no BOM and a declaration that says just "utf-16", the byte order has to be found
        // from the bytes themselves.
        Shape utf16bare = new("UTF-16 without a BOM", k_Utf16Manifest, s_Utf16Le, false, false);
        const string applovin = "applovin.sdk.key";
        const string admob = "com.google.android.gms.ads.APPLICATION_ID";
        // Only the quote that delimits the attribute is escaped: &quot; in the studio file, &apos;
        // in the plugin's. Tabs and line breaks become references, because an XML reader turns
        // literal ones in an attribute into spaces. A character the encoding lacks becomes a
        // reference as well: Latin-1 keeps "è" but writes "€" as &#x20AC;, and the emoji as one
        // reference, &#x1F3AF;, not one for each surrogate. In UTF-8 and UTF-16 the emoji stays as
        // it is.
        return new TheoryData<Shape, string, string, string, string>
        {
            // shape, key, old raw text, new value, the raw text expected in the file
            { studio, applovin, "old", "hN3-x_9", "hN3-x_9" },
            { studio, applovin, "old", "say \"hi\" & 'bye' <now>", "say &quot;hi&quot; &amp; 'bye' &lt;now&gt;" },
            { studio, applovin, "a&#x9;b", "tab\there\nnew line\r\nend", "tab&#x9;here&#xA;new line&#xD;&#xA;end" },
            { studio, applovin, "first line\n\t\t\tsecond > line &#10; &lt;end&gt;", "one line", "one line" },
            { plugin, admob, "ca-app-pub-1~2", "ca-app-pub-9~8", "ca-app-pub-9~8" },
            { plugin, admob, "x", "it's \"quoted\"", "it&apos;s \"quoted\"" },
            { plugin, admob, "", "was empty", "was empty" },
            { library, applovin, "k&#x41;y", "", "" },
            { library, applovin, "key", "clé ünïcödé 🎯", "clé ünïcödé 🎯" },
            { latin1, applovin, "clé", "crème brûlée", "crème brûlée" },
            { latin1, applovin, "old", "5 € or 🎯", "5 &#x20AC; or &#x1F3AF;" },
            { utf16, applovin, "古い", "新しい鍵\t2", "新しい鍵&#x9;2" },
            { utf16be, applovin, "old", "ゴルフ & 🎯", "ゴルフ &amp; 🎯" },
            { utf16bare, applovin, "old", "鍵", "鍵" },
            { prefixed, applovin, "old", "n=\"1\"", "n=&quot;1&quot;" },
        };
    }

    /// <summary>
    /// Writes raw bytes, so nothing is encoded again on the way to disk. The path comes from the
    /// same Utils method that the tests read back from.
    /// </summary>
    private string WriteProject(byte[] i_Bytes)
    {
        string project = Path.Combine(DataDir, "Project");
        string file = Utils.GetAndroidManifestFile(project);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, i_Bytes);
        return project;
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_changes_the_bytes_of_that_one_value_and_nothing_else(Shape i_Shape, string i_Key, string i_OldRaw, string i_Value, string i_ExpectedRaw)
    {
        byte[] before = i_Shape.Bytes(i_OldRaw);
        string project = WriteProject(before);
        // The condition says "android:" whatever the file does. The case with prefix "a" matches
        // too, so the prefix has to be resolved through its namespace and not compared as text.
        string node = $"android:name='{i_Key}'";

        Assert.True(Utils.SaveAndroidManifestData(project, i_Value, node), string.Join('\n', Logged.Lines));

        byte[] after = File.ReadAllBytes(Utils.GetAndroidManifestFile(project));
        // Comparing as hex makes a failure show the differing bytes, including those a text
        // comparison would hide, such as a lost BOM.
        Assert.Equal(Convert.ToHexString(i_Shape.Bytes(i_ExpectedRaw)), Convert.ToHexString(after));
        // Reading back must undo the escaping, so a value saved as &#xD;&#xA; returns as a real CR
        // and LF.
        Assert.Equal(i_Value, Utils.FetchAndroidManifestData(project, node));
    }

    /// <summary>
    /// Here the package name is the part that varies, and the value marker is filled with a fixed
    /// "v". Each old package name stands once in its template, so replacing it marks the package
    /// attribute alone.
    /// </summary>
    [Theory]
    [InlineData("BOM, CRLF, tabs", k_StudioManifest, "com.studio.puttputt", true)]
    [InlineData("single quotes", k_PluginManifest, "com.plugin.ads", false)]
    [InlineData("ISO-8859-1", k_Latin1Manifest, "fr.studio.golfe", false)]
    [InlineData("UTF-16", k_Utf16Manifest, "jp.studio.golf", true)]
    public void The_package_edit_changes_only_the_package(string i_Name, string i_Text, string i_Old, bool i_Crlf)
    {
        // Attribute arguments cannot carry an Encoding object, so it is chosen by the template the
        // case uses.
        Encoding encoding = i_Text == k_Latin1Manifest ? s_Latin1 : i_Text == k_Utf16Manifest ? s_Utf16Le : s_Utf8;
        // The one flag sets both the BOM and CRLF, so the studio and UTF-16 cases have both and
        // the others have neither.
        var shape = new Shape(i_Name, i_Text.Replace(i_Old, "⟦PKG⟧", StringComparison.Ordinal), encoding, i_Crlf, i_Crlf);
        // Builds the whole file for a given package name; called with the old name for the input
        // and with the new one for the expected result.
        byte[] Bytes(string i_Package) => new Shape(i_Name, shape.Text.Replace("⟦PKG⟧", i_Package, StringComparison.Ordinal), encoding, i_Crlf, i_Crlf).Bytes("v");
        string project = WriteProject(Bytes(i_Old));

        Assert.True(Utils.UpdateAndroidManifestPackageName(project, "com.velmor.minigolf_2"), string.Join('\n', Logged.Lines));

        Assert.Equal(Convert.ToHexString(Bytes("com.velmor.minigolf_2")), Convert.ToHexString(File.ReadAllBytes(Utils.GetAndroidManifestFile(project))));
    }

    /// <summary>
    /// The attribute is not added when it is missing: the edit reports failure and the bytes stay
    /// the same.
    /// </summary>
    [Fact]
    public void A_manifest_without_a_package_keeps_it_that_way()
    {
        byte[] before = new Shape("library", k_LibraryManifest, s_Utf8, false, true).Bytes("key");
        string project = WriteProject(before);

        Assert.False(Utils.UpdateAndroidManifestPackageName(project, "com.velmor.minigolf"));

        Assert.Equal(before, File.ReadAllBytes(Utils.GetAndroidManifestFile(project)));
        Assert.True(Logged.Contains(LogType.Error, "has no package attribute; nothing changed"));
    }

    [Fact]
    public void Of_many_entries_sharing_a_name_the_first_is_changed_and_the_line_says_how_many_and_which()
    {
        // A merged manifest of 152 entries, 66 of them under one name, as plugins leave it.
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\" package=\"com.big.app\">\r\n  <application>\r\n");
        // Zero means that no shared entry has been seen yet; real line numbers start at 4 here,
        // after the three lines of header.
        int firstLine = 0;
        for (int i = 0; i < 152; i++)
        {
            // Three of every seven entries share the name. 152 is 21 * 7 + 5, which gives 21 * 3 +
            // 3 = 66 shared entries.
            bool shared = i % 7 < 3;
            if (shared && firstLine == 0)
            {
                firstLine = 4 + i;
            }
            string name = shared ? "com.google.firebase.messaging.default_notification_channel_id" : $"plugin.entry.{i}";
            // The marker goes only into the first shared entry. At i = 0 firstLine is 4 and equals
            // 4 + i; at i = 1 it is still 4 against 5, so that entry gets "v1".
            sb.Append(CultureInfo.InvariantCulture, $"    <meta-data android:name=\"{name}\" android:value=\"{(shared && firstLine == 4 + i ? k_Mark : "v" + i)}\" />\r\n");
        }
        sb.Append("  </application>\r\n</manifest>\r\n");
        // With the CRLF flag off, Bytes writes this text with LF ends. The line numbers in the
        // expected message are the same either way.
        var shape = new Shape("merged", sb.ToString(), s_Utf8, false, false);
        int count = System.Text.RegularExpressions.Regex.Count(shape.Text, "default_notification_channel_id");
        Assert.Equal(66, count);
        string project = WriteProject(shape.Bytes("v1"));
        const string node = "android:name='com.google.firebase.messaging.default_notification_channel_id'";

        Assert.True(Utils.SaveAndroidManifestData(project, "golf_gifts", node));

        Assert.Equal(shape.Bytes("golf_gifts"), File.ReadAllBytes(Utils.GetAndroidManifestFile(project)));
        Assert.True(Logged.Contains(LogType.Warning, $"66 meta-data entries match '{node}'; changed the first, on line {firstLine}; the other 65 (on lines {firstLine + 1}, "),
            string.Join('\n', Logged.Lines));
    }

    /// <summary>
    /// Code that calls itself once per level would overflow the stack at this depth. .NET cannot
    /// catch that, so the whole test run would end instead of one test failing.
    /// </summary>
    [Fact]
    public void A_manifest_nested_two_hundred_thousand_levels_deep_is_edited_without_ending_the_program()
    {
        const int k_Depth = 200_000;
        // The entry to edit stands before the nested elements, and each opening tag has its
        // closing one, so the document is well formed and the edit must succeed.
        var shape = new Shape("deep", "<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\" package=\"a.b\">"
            + "<meta-data android:name=\"k\" android:value=\"" + k_Mark + "\"/>" + string.Concat(Enumerable.Repeat("<x>", k_Depth))
            + string.Concat(Enumerable.Repeat("</x>", k_Depth)) + "</manifest>", s_Utf8, false, false);
        string project = WriteProject(shape.Bytes("v"));

        Assert.True(Utils.SaveAndroidManifestData(project, "w", "android:name='k'"));

        Assert.Equal(shape.Bytes("w"), File.ReadAllBytes(Utils.GetAndroidManifestFile(project)));
    }

    /// <summary>
    /// XML 1.0 has no way to hold these characters, not even as references, unlike the tab and line
    /// breaks that other cases write as &amp;#x9; or &amp;#xA;. They come in as numbers because a
    /// lone surrogate does not survive in an attribute's string.
    /// </summary>
    [Theory]
    [InlineData(0x07)] // bell
    [InlineData(0x00)]
    [InlineData(0x1B)] // escape
    [InlineData(0xD800)] // a lone surrogate
    [InlineData(0xFFFE)]
    public void A_value_XML_cannot_hold_is_refused_and_the_file_is_untouched(int i_Char)
    {
        // The cast matters: without it the number's digits would be joined in, and "key 7 end" is
        // a valid value. The space after it keeps 0xD800 from forming a pair.
        string value = "key " + (char)i_Char + " end";
        byte[] before = new Shape("studio", k_StudioManifest, s_Utf8, true, true).Bytes("old");
        string project = WriteProject(before);

        Assert.False(Utils.SaveAndroidManifestData(project, value, "android:name='applovin.sdk.key'"));

        Assert.Equal(before, File.ReadAllBytes(Utils.GetAndroidManifestFile(project)));
        Assert.True(Logged.Contains(LogType.Error, "nothing changed"));
    }

    /// <summary>
    /// The first case has a DTD with an entity that names an outside file, the second declares
    /// UTF-16 over 8-bit bytes, and the third names an unknown encoding. Reading gives null and
    /// saving gives false.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE manifest [<!ENTITY key SYSTEM \"file:///etc/hostname\">]>\n<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\"><meta-data android:name=\"k\" android:value=\"&key;\"/></manifest>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<manifest xmlns:android=\"http://schemas.android.com/apk/res/android\"><meta-data android:name=\"k\" android:value=\"v\"/></manifest>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"x-no-such-thing\"?>\n<manifest/>")]
    public void A_manifest_with_a_DTD_or_a_false_encoding_is_neither_read_nor_written(string i_Text)
    {
        byte[] before = s_Utf8.GetBytes(i_Text); // 8-bit bytes, whatever the declaration says
        string project = WriteProject(before);

        Assert.Null(Utils.FetchAndroidManifestData(project, "android:name='k'"));
        Assert.False(Utils.SaveAndroidManifestData(project, "x", "android:name='k'"));

        Assert.Equal(before, File.ReadAllBytes(Utils.GetAndroidManifestFile(project)));
        // The error must be about reading. The third manifest also lacks the entry, so a message
        // saying that no entry matched would mean it had been parsed after all.
        Assert.True(Logged.Contains(LogType.Error, "Utils-SaveAndroidManifestData: cannot read"));
    }
}
