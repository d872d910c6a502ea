using System.Text.Json;
using Engine;
using VelmorSDK.Settings;

namespace VelmorSDK.Variables;

/// <summary>
/// Shared assets (variables, events, the current language, texts), one JSON file each under the
/// content folder: texts in Texts/, the rest in Variables/. Each is read once and shared by every
/// component that asks for it by name. The types are those of <see cref="AssetJson"/> (enums by name).
/// </summary>
public static class SharedAssets
{
    /// <summary>Far above any asset the game ships.</summary>
    private const long k_MaxAssetBytes = 4L * 1024 * 1024;

    public const string k_CurrentLanguageName = "CurrentLanguage";

    private static readonly WorldLocal<Dictionary<string, object>> s_Loaded = new(static () => new Dictionary<string, object>(StringComparer.Ordinal));
    private static readonly object s_Lock = new();

    public static string FolderOf(Type i_Type) => i_Type == typeof(LocalizedString) ? "Texts" : "Variables";

    public static string PathOf<T>(string i_Name) => Path.Combine(ConfigAssets.ContentRoot, FolderOf(typeof(T)), i_Name + ".json");

    /// <summary>The asset of that name, or null (with the reason logged) when its file is missing or unreadable.</summary>
    public static T? Load<T>(string i_Name)
        where T : class
    {
        string key = ConfigAssets.ContentRoot + "|" + typeof(T).Name + "|" + i_Name;
        lock (s_Lock)
        {
            if (s_Loaded.Value.TryGetValue(key, out object? cached))
            {
                return cached as T;
            }
        }
        T? asset = Read<T>(i_Name);
        if (asset is null)
        {
            return null;
        }
        lock (s_Lock)
        {
            if (s_Loaded.Value.TryGetValue(key, out object? raced))
            {
                return raced as T;
            }
            s_Loaded.Value[key] = asset;
        }
        Enable(asset);
        return asset;
    }

    /// <summary>The one language asset every text follows (English when its file is missing).</summary>
    public static CurrentLanguage CurrentLanguage
    {
        get
        {
            CurrentLanguage? current = Load<CurrentLanguage>(k_CurrentLanguageName);
            if (current is not null)
            {
                return current;
            }
            lock (s_Lock)
            {
                string key = ConfigAssets.ContentRoot + "|" + nameof(VelmorSDK.Variables.CurrentLanguage) + "|" + k_CurrentLanguageName;
                if (!s_Loaded.Value.TryGetValue(key, out object? fallback))
                {
                    fallback = new CurrentLanguage();
                    s_Loaded.Value[key] = fallback;
                }
                return (CurrentLanguage)fallback;
            }
        }
    }

    /// <summary>Runs an asset's enable step again (as when it is re-enabled).</summary>
    public static void Enable(object i_Asset)
    {
        switch (i_Asset)
        {
            case GenericVariable<bool> b: b.OnEnable(); break;
            case GenericVariable<int> n: n.OnEnable(); break;
            case GenericVariable<float> f: f.OnEnable(); break;
            case GenericVariable<string> s: s.OnEnable(); break;
            case LocalizedString text: text.OnEnable(); break;
        }
    }

    /// <summary>Forgets every loaded asset; variables go back to their defaults as when destroyed.</summary>
    public static void UnloadAll()
    {
        List<object> loaded;
        lock (s_Lock)
        {
            loaded = s_Loaded.Value.Values.ToList();
            s_Loaded.Value.Clear();
        }
        foreach (object asset in loaded)
        {
            switch (asset)
            {
                case GenericVariable<bool> b: b.OnDestroy(); break;
                case GenericVariable<int> n: n.OnDestroy(); break;
                case GenericVariable<float> f: f.OnDestroy(); break;
                case GenericVariable<string> s: s.OnDestroy(); break;
            }
        }
    }

    private static T? Read<T>(string i_Name)
        where T : class
    {
        if (string.IsNullOrEmpty(i_Name) || i_Name.IndexOfAny(['/', '\\']) >= 0 || i_Name.Contains(".."))
        {
            Log.Error($"SharedAssets-Load: '{i_Name}' is not an asset name");
            return null;
        }
        string file = PathOf<T>(i_Name);
        FileRead read = BoundedFile.TryReadText(file, k_MaxAssetBytes, out string text, out string reason);
        if (read == FileRead.Missing)
        {
            Log.Error($"SharedAssets-Load: {typeof(T).Name} asset {file} is missing");
            return null;
        }
        if (read != FileRead.Read)
        {
            Log.Error($"SharedAssets-Load: {typeof(T).Name} asset {file} is refused: {reason}");
            return null;
        }
        try
        {
            T? asset = JsonSerializer.Deserialize(text, ConfigAssets.TypeInfo<T>());
            if (asset is null)
            {
                Log.Error($"SharedAssets-Load: {file} holds no {typeof(T).Name}");
                return null;
            }
            Name(asset, i_Name);
            return asset;
        }
        catch (JsonException ex)
        {
            Log.Error($"SharedAssets-Load: {file} is not valid JSON for {typeof(T).Name} ({ex.Message})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"SharedAssets-Load: cannot read {file} ({ex.Message})");
        }
        return null;
    }

    private static void Name(object i_Asset, string i_Name)
    {
        switch (i_Asset)
        {
            case GenericVariable<bool> b: b.Name = i_Name; break;
            case GenericVariable<int> n: n.Name = i_Name; break;
            case GenericVariable<float> f: f.Name = i_Name; break;
            case GenericVariable<string> s: s.Name = i_Name; break;
            case GameEvent e: e.Name = i_Name; break;
            case LocalizedString text:
                text.Name = i_Name;
                text.CurrentLanguage = CurrentLanguage;
                break;
        }
    }
}
