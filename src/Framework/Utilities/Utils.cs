/*
 * Gathers stateless helpers that other code calls directly. The largest group edits the Android
 * manifest: each public method opens it through TryOpenManifest, finds its target, and, when it
 * changes something, writes the whole document back through TrySave. Failures to open, find or
 * write come back as null or false, not as exceptions, for the error kinds those helpers catch.
 * IsMissing is the shared test for null or destroyed objects, and the list clean-up methods rest
 * on it.
 */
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

    public static void OpenUrlStore(string? i_GooglePlayId, string? i_AppStoreId)
    {
        if (string.IsNullOrEmpty(i_GooglePlayId))
        {
            Log.Error("Utils-OpenUrlStore GooglePlayId is Empty");
            return;
        }
        string url = string.Format(k_MarketUrlFormat, i_GooglePlayId);
        Log.Error("OpenStore: " + url);
        // Escaping keeps the id a single query value; a character such as '&' would otherwise
        // start another parameter.
        Application.OpenURL(string.Format(k_StoreWebUrlFormat, Uri.EscapeDataString(i_GooglePlayId)));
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
        if (!TryOpenManifest(i_ProjectFolder, nameof(FetchAndroidManifestData), out XmlDocument? doc, out _, out XmlNamespaceManager? ns))
        {
            return null;
        }
        XmlElement? element = SelectMetaData(doc!, ns!, i_NodeName, nameof(FetchAndroidManifestData));
        if (element is null)
        {
            return null;
        }
        // Null is returned for an entry without this attribute as well as for an unopened manifest
        // or an unmatched entry, so callers cannot tell the cases apart by the result.
        XmlAttribute? attribute = FindAttribute(element, i_AttributeName);
        string? value = attribute?.Value;
        Log.Error($"AndroidManifest fetched succesfully. Node: {i_NodeName} Value: {value}");
        return value;
    }

    /// <summary>
    /// Changes an attribute that is already there; it creates neither a meta-data entry nor an
    /// attribute, and returns false when either is absent. True means the file has been written.
    /// </summary>
    public static bool SaveAndroidManifestData(string i_ProjectFolder, string i_Value, string i_NodeName, string i_AttributeName = "android:value")
    {
        if (!TryOpenManifest(i_ProjectFolder, nameof(SaveAndroidManifestData), out XmlDocument? doc, out string file, out XmlNamespaceManager? ns))
        {
            return false;
        }
        XmlElement? element = SelectMetaData(doc!, ns!, i_NodeName, nameof(SaveAndroidManifestData));
        XmlAttribute? attribute = element is null ? null : FindAttribute(element, i_AttributeName);
        if (attribute is null)
        {
            return false;
        }
        attribute.Value = i_Value;
        if (!TrySave(doc!, file, nameof(SaveAndroidManifestData)))
        {
            return false;
        }
        Log.Info($"AndroidManifest saved succesfully, Node: {i_NodeName} Value: {i_Value}");
        return true;
    }

    public static bool UpdateAndroidManifestPackageName(string i_ProjectFolder, string i_PackageName)
    {
        if (!TryOpenManifest(i_ProjectFolder, nameof(UpdateAndroidManifestPackageName), out XmlDocument? doc, out string file, out _))
        {
            return false;
        }
        XmlElement? root = doc!.DocumentElement;
        // GetAttribute gives an empty string for an absent attribute, so this one test covers both
        // absent and empty. A package name is only replaced, not introduced.
        if (root is null || string.IsNullOrEmpty(root.GetAttribute("package")))
        {
            return false;
        }
        root.SetAttribute("package", i_PackageName);
        if (!TrySave(doc, file, nameof(UpdateAndroidManifestPackageName)))
        {
            return false;
        }
        Log.Info($"AndroidManifest saved succesfully, New PackageName: {i_PackageName}");
        return true;
    }

    /// <summary>
    /// On success all three outputs are set. On failure the document and namespaces stay null, as
    /// they are assigned only after everything has loaded; callers must check the result before
    /// using them. The file path is set either way.
    /// </summary>
    private static bool TryOpenManifest(string i_ProjectFolder, string i_Caller, out XmlDocument? o_Doc, out string o_File,
        out XmlNamespaceManager? o_Namespaces)
    {
        o_Doc = null;
        o_Namespaces = null;
        o_File = GetAndroidManifestFile(i_ProjectFolder);
        if (!File.Exists(o_File))
        {
            Log.Error($"Utils-{i_Caller}: no Android manifest at {o_File}");
            return false;
        }
        try
        {
            // The manifest is read without DTDs or external entities.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            // Keeping whitespace preserves the indentation and line breaks between elements when
            // the document is written back.
            var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
            using (XmlReader reader = XmlReader.Create(o_File, settings))
            {
                doc.Load(reader);
            }
            var ns = new XmlNamespaceManager(doc.NameTable);
            ns.AddNamespace("android", k_AndroidNamespace);
            o_Doc = doc;
            o_Namespaces = ns;
            return true;
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Utils-{i_Caller}: cannot read {o_File}: {ex.Message}");
            return false;
        }
    }

    private static XmlElement? SelectMetaData(XmlDocument i_Doc, XmlNamespaceManager i_Namespaces, string i_NodeName, string i_Caller)
    {
        try
        {
            if (i_Doc.SelectSingleNode($"descendant::meta-data[@{i_NodeName}]", i_Namespaces) is XmlElement element)
            {
                return element;
            }
        }
        catch (System.Xml.XPath.XPathException ex)
        {
            // Reached when the caller's text does not form valid XPath or uses an unregistered
            // prefix.
            Log.Error($"Utils-{i_Caller}: bad node test '{i_NodeName}': {ex.Message}");
            return null;
        }
        Log.Error($"Utils-{i_Caller}: no meta-data entry matches '{i_NodeName}'");
        return null;
    }

    private static XmlAttribute? FindAttribute(XmlElement i_Element, string i_AttributeName)
    {
        string name = string.IsNullOrEmpty(i_AttributeName) ? "android:value" : i_AttributeName;
        int colon = name.IndexOf(':');
        if (colon > 0 && name[..colon] == "android")
        {
            // For android:value the colon is at 7, leaving the local name value, looked up by
            // namespace. It is therefore found whatever prefix the file binds to that namespace.
            // Other names are matched literally, prefix included.
            return i_Element.GetAttributeNode(name[(colon + 1)..], k_AndroidNamespace);
        }
        return i_Element.GetAttributeNode(name);
    }

    /// <summary>
    /// Writes the document as it stands in memory. When this returns false, the caller's edits
    /// exist only in that document, which is then dropped.
    /// </summary>
    private static bool TrySave(XmlDocument i_Doc, string i_File, string i_Caller)
    {
        try
        {
            // Flushed to a file beside it and renamed over it: a failed write leaves the old manifest whole.
            AtomicFile.WriteAllText(i_File, i_Doc.OuterXml);
            return true;
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Utils-{i_Caller}: cannot write {i_File}: {ex.Message}");
            return false;
        }
    }
}
