using System.Xml;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace VelmorSDK.Utilities;

/// <summary>Shared helpers: store links, log naming, bus list upkeep and Android manifest edits.</summary>
public static class Utils
{
    /// <summary>
    /// An XML namespace name: it is compared as text and not fetched. It must equal the manifest's
    /// own android namespace declaration exactly, or the attribute lookups below find nothing.
    /// </summary>
    private const string k_AndroidNamespace = "http://schemas.android.com/apk/res/android";
    private const string k_MarketUrlFormat = "market://details?id={0}";

    // The engine opens web links only, so the desktop shows the store's web page for the same id.
    private const string k_StoreWebUrlFormat = "https://play.google.com/store/apps/details?id={0}";

    public static string GetFuncName(string i_FuncName) => i_FuncName;

    public static string GetThisFuncName(string i_FuncName) => i_FuncName;

    /// <summary>Opens the store page; false when there is no page or nothing could open it (no browser).</summary>
    public static bool OpenUrlStore(string? i_GooglePlayId, string? i_AppStoreId)
    {
        if (string.IsNullOrEmpty(i_GooglePlayId))
        {
            Log.Error("Utils-OpenUrlStore GooglePlayId is Empty");
            return false;
        }
        string url = string.Format(k_MarketUrlFormat, i_GooglePlayId);
        Log.Error("OpenStore: " + url);
        return Application.OpenURL(string.Format(k_StoreWebUrlFormat, Uri.EscapeDataString(i_GooglePlayId)));
    }

    /// <summary>
    /// Returns the market link with the id inserted as given, or an empty string when there is no
    /// Google Play id, so callers should test for empty before using the result.
    /// </summary>
    public static string GetUrlStore(string? i_GooglePlayId, string? i_AppStoreId)
    {
        if (string.IsNullOrEmpty(i_GooglePlayId))
        {
            Log.Error("Utils-GetUrlStore GooglePlayId is Empty");
            return string.Empty;
        }
        return "market://details?id=" + i_GooglePlayId;
    }

    /// <summary>A screen point (pixels from the bottom-left) as a point on the canvas's plane.</summary>
    public static System.Numerics.Vector3 ScreenToUISpace(Engine.UI.Canvas i_Canvas, System.Numerics.Vector2 i_ScreenPos)
        => i_Canvas.ScreenToCanvasWorld(i_ScreenPos);

    /// <summary>A world point as the main camera shows it, put on the canvas's plane; the point itself without a main camera.</summary>
    public static System.Numerics.Vector3 WorldToUISpace(Engine.UI.Canvas i_Canvas, System.Numerics.Vector3 i_WorldPos)
    {
        Engine.Rendering.Camera? main = Engine.Rendering.Camera.Main;
        if (main == null)
        {
            return i_WorldPos;
        }
        // Two steps: the main camera projects the point to screen pixels, then those pixels are
        // mapped onto the canvas's plane.
        return ScreenToUISpace(i_Canvas, Engine.UI.Canvas.WorldToScreenPoint(main, i_WorldPos));
    }

    /// <summary>Gives every vertex of the mesh the same colour.</summary>
    public static void SetVertexColor(Color i_Color, Engine.Rendering.Mesh? i_Mesh)
    {
        if (i_Mesh is null)
        {
            return;
        }
        // One entry per vertex, so the array length must follow Vertices; the mesh's earlier
        // colours are replaced as a whole.
        var colors = new Color[i_Mesh.Vertices.Length];
        Array.Fill(colors, i_Color);
        i_Mesh.Colors = colors;
    }

    /// <summary>Empties the log consoles that keep lines (the developer's in-memory ones); the log file is kept.</summary>
    public static void ClearConsole() => Log.ClearConsoles();

    public static void ToggleBool(ref bool i_Value) => i_Value = !i_Value;

    /// <summary>
    /// Counts names, not the highest value. Language has the values 1 to 3 and gives 3, so the
    /// result is not an exclusive upper bound for its values. Two names for one value count twice,
    /// and a type that is not an enum throws.
    /// </summary>
    public static int GetEnumLength(Type i_EnumType) => Enum.GetNames(i_EnumType).Length;

    public static void QuitApplication() => Application.Quit();

    // ----- bus list upkeep -----

    /// <summary>Creates the map if there is none, then empties it.</summary>
    public static void InitAndClearDic<T>(ref ListenerMap<T> i_Dic)
        where T : class
    {
        // A map that already exists is emptied in place, so other holders of the same instance see
        // it emptied too. Only a null field receives a new one.
        i_Dic ??= new ListenerMap<T>();
        i_Dic.Clear();
    }

    /// <summary>Removes every entry whose listener is missing or destroyed.</summary>
    public static void ClearNullInDic<T>(ListenerMap<T>? i_Dic)
        where T : class
    {
        if (i_Dic is null || i_Dic.Count == 0)
        {
            return;
        }
        // Walk from the end so removals never shift an entry still to be checked.
        for (int i = i_Dic.Count - 1; i >= 0; i--)
        {
            if (IsMissing(i_Dic.GetValueAt(i)))
            {
                i_Dic.RemoveAt(i);
            }
        }
    }

    public static void ClearNullInList<T>(List<T?>? i_List)
        where T : class
    {
        if (i_List is null)
        {
            return;
        }
        // Backwards because RemoveAt shifts later items down. With [a, null, null], indexes 2 and
        // 1 are removed and a stays; a forward walk would step over the second null.
        for (int i = i_List.Count - 1; i >= 0; i--)
        {
            if (IsMissing(i_List[i]))
            {
                i_List.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A destroyed engine object can still be referenced, so a null test alone is not enough.
    /// Objects of other types count as missing only when null.
    /// </summary>
    internal static bool IsMissing(object? i_Item) => i_Item is null || (i_Item is EngineObject o && o.IsDestroyed);

    // ----- Android manifest (editor tooling) -----

    public static string GetAndroidManifestFile(string i_ProjectFolder)
        => Path.Combine(i_ProjectFolder, Constants.k_AndroidManifestPath);

    /// <summary>Reads the value of the meta-data entry selected by <paramref name="i_NodeName"/>.</summary>
    public static string? FetchAndroidManifestData(string i_ProjectFolder, string i_NodeName, string i_AttributeName = "android:value")
    {
        const string k_Caller = nameof(FetchAndroidManifestData);
        ManifestFile? manifest = OpenManifest(i_ProjectFolder, k_Caller, out _);
        XmlAttribute? attribute = manifest is null ? null : SelectMetaData(manifest, i_NodeName, i_AttributeName, k_Caller, "read", out _);
        if (attribute is null)
        {
            return null;
        }
        string value = attribute.Value;
        Log.Error($"AndroidManifest fetched succesfully. Node: {Printable.Of(i_NodeName, k_MaxEchoedValue)} Value: {Printable.Of(value, k_MaxEchoedValue)}");
        return value;
    }

    /// <summary>
    /// Sets the value of the meta-data entry selected by <paramref name="i_NodeName"/> when it has one.
    /// Only the bytes of that value change in the file.
    /// </summary>
    public static bool SaveAndroidManifestData(string i_ProjectFolder, string i_Value, string i_NodeName, string i_AttributeName = "android:value")
    {
        const string k_Caller = nameof(SaveAndroidManifestData);
        ManifestFile? manifest = OpenManifest(i_ProjectFolder, k_Caller, out string file);
        if (manifest is null || SelectMetaData(manifest, i_NodeName, i_AttributeName, k_Caller, "changed", out ManifestFile.ValueSpan span) is null)
        {
            return false;
        }
        if (!TryWriteValue(manifest, span, i_Value, file, k_Caller, m => SelectMetaData(m, i_NodeName, i_AttributeName, k_Caller, null, out _)))
        {
            return false;
        }
        Log.Info($"AndroidManifest saved succesfully, Node: {Printable.Of(i_NodeName, k_MaxEchoedValue)} Value: {Printable.Of(i_Value, k_MaxEchoedValue)}");
        return true;
    }

    /// <summary>Replaces the root's package when it has one and <paramref name="i_PackageName"/> keeps Android's rules.</summary>
    public static bool UpdateAndroidManifestPackageName(string i_ProjectFolder, string i_PackageName)
    {
        const string k_Caller = nameof(UpdateAndroidManifestPackageName);
        if (AndroidPackageId.BrokenRule(i_PackageName) is string rule)
        {
            Log.Error($"Utils-{k_Caller}: {rule}; nothing changed");
            return false;
        }
        ManifestFile? manifest = OpenManifest(i_ProjectFolder, k_Caller, out string file);
        if (manifest is null)
        {
            return false;
        }
        (XmlAttribute? package, ManifestFile.ValueSpan? span) = RootPackage(manifest);
        if (package is null || span is null || package.Value.Length == 0)
        {
            Log.Error($"Utils-{k_Caller}: the manifest {file} has no package attribute; nothing changed");
            return false;
        }
        if (!TryWriteValue(manifest, span.Value, i_PackageName, file, k_Caller, m => RootPackage(m).Attribute))
        {
            return false;
        }
        Log.Info($"AndroidManifest saved succesfully, New PackageName: {Printable.Of(i_PackageName, k_MaxEchoedValue)}");
        return true;
    }

    // What the log lines echo of a value: enough to recognise it, never a terminal's control bytes.
    private const int k_MaxEchoedValue = 200;

    private static ManifestFile? OpenManifest(string i_ProjectFolder, string i_Caller, out string o_File)
    {
        o_File = GetAndroidManifestFile(i_ProjectFolder);
        string shown = Printable.Of(o_File, k_MaxEchoedValue);
        try
        {
            if (!File.Exists(o_File))
            {
                Log.Error($"Utils-{i_Caller}: no Android manifest at {shown}");
                return null;
            }
            // Devices and pipes are no manifest: reading one could block or never end.
            if (FileKind.IsSpecial(o_File) || new FileInfo(o_File).Length > ManifestFile.k_MaxBytes)
            {
                Log.Error($"Utils-{i_Caller}: {shown} is not a regular file of at most {ManifestFile.k_MaxBytes >> 20} MiB");
                return null;
            }
            ManifestFile? manifest = ManifestFile.Parse(File.ReadAllBytes(o_File), out string error);
            if (manifest is null)
            {
                Log.Error($"Utils-{i_Caller}: cannot read {shown}: {error}");
            }
            return manifest;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Utils-{i_Caller}: cannot read {shown}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The attribute of the first meta-data entry the node test selects, and where its value is.
    /// When several entries match, the line says how many and which one was <paramref name="i_Verb"/>.
    /// </summary>
    private static XmlAttribute? SelectMetaData(ManifestFile i_Manifest, string i_NodeName, string i_AttributeName, string i_Caller,
        string? i_Verb, out ManifestFile.ValueSpan o_Span)
    {
        o_Span = default;
        var ns = new XmlNamespaceManager(i_Manifest.Document.NameTable);
        ns.AddNamespace("android", k_AndroidNamespace);
        string attributeName = string.IsNullOrEmpty(i_AttributeName) ? "android:value" : i_AttributeName;
        List<ManifestFile.Found> found;
        try
        {
            found = i_Manifest.Select($"descendant::meta-data[@{i_NodeName}]", ns, attributeName);
        }
        catch (System.Xml.XPath.XPathException ex)
        {
            Log.Error($"Utils-{i_Caller}: bad node test '{Printable.Of(i_NodeName)}': {ex.Message}");
            return null;
        }
        catch (XmlException ex)
        {
            Log.Error($"Utils-{i_Caller}: {ex.Message}");
            return null;
        }
        if (found.Count == 0)
        {
            Log.Error($"Utils-{i_Caller}: no meta-data entry matches '{Printable.Of(i_NodeName)}'");
            return null;
        }
        ManifestFile.Found first = found[0];
        if (i_Verb is not null && found.Count > 1)
        {
            // Which entry the edit touched matters when a merged manifest repeats a name.
            string others = string.Join(", ", found.Skip(1).Take(10).Select(f => f.Line.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            string rest = found.Count == 2 ? $"the other, on line {others}, is left as it is"
                : $"the other {found.Count - 1} (on lines {others}{(found.Count > 11 ? ", ..." : "")}) are left as they are";
            Log.Warning($"Utils-{i_Caller}: {found.Count} meta-data entries match '{Printable.Of(i_NodeName)}'; {i_Verb} the first, on line {first.Line}; {rest}");
        }
        XmlAttribute? attribute = FindAttribute(first.Element, attributeName);
        if (attribute is null || first.Span is null)
        {
            Log.Error($"Utils-{i_Caller}: the meta-data entry '{Printable.Of(i_NodeName)}' on line {first.Line} has no {Printable.Of(attributeName)}");
            return null;
        }
        o_Span = first.Span.Value;
        return attribute;
    }

    private static (XmlAttribute? Attribute, ManifestFile.ValueSpan? Span) RootPackage(ManifestFile i_Manifest)
    {
        List<ManifestFile.Found> root = i_Manifest.Select("/*", null, "package");
        return root.Count == 0 ? (null, null) : (root[0].Element.GetAttributeNode("package"), root[0].Span);
    }

    private static XmlAttribute? FindAttribute(XmlElement i_Element, string i_AttributeName)
    {
        int colon = i_AttributeName.IndexOf(':');
        if (colon > 0 && i_AttributeName[..colon] == "android")
        {
            return i_Element.GetAttributeNode(i_AttributeName[(colon + 1)..], k_AndroidNamespace);
        }
        return i_Element.GetAttributeNode(i_AttributeName);
    }

    /// <summary>
    /// Writes the manifest with only the value's bytes replaced, after checking that the new bytes
    /// read back with the value in place (the same attribute, found the same way).
    /// </summary>
    private static bool TryWriteValue(ManifestFile i_Manifest, ManifestFile.ValueSpan i_Span, string i_Value, string i_File, string i_Caller,
        Func<ManifestFile, XmlAttribute?> i_Find)
    {
        byte[]? bytes = i_Manifest.WithValue(i_Span, i_Value, out string error);
        ManifestFile? written = bytes is null ? null : ManifestFile.Parse(bytes, out error);
        if (written is null || i_Find(written)?.Value != i_Value)
        {
            Log.Error($"Utils-{i_Caller}: cannot write '{Printable.Of(i_Value)}' into {Printable.Of(i_File, k_MaxEchoedValue)}: {(error.Length > 0 ? error : "it does not read back")}; nothing changed");
            return false;
        }
        try
        {
            // Flushed to a file beside it and renamed over it: a failed write leaves the old manifest whole.
            AtomicFile.WriteAllBytes(i_File, bytes!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Utils-{i_Caller}: cannot write {Printable.Of(i_File, k_MaxEchoedValue)}: {ex.Message}");
            return false;
        }
    }
}
