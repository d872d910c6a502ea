using Engine;
using Engine.UI;
using VelmorSDK.Settings;
using VelmorSDK.Variables;

namespace MiniGolf.Texts;

/// <summary>
/// The game's texts: one localized string asset per text under Content/Texts, found by its name
/// or by its English wording (the builders write the English text and the matching asset takes
/// over). The chosen language is saved in the preferences and applies at once.
/// </summary>
public static class GameTexts
{
    public const string k_LanguagePreference = "Language";

    // The texts by their English wording, per world (the texts are each world's shared assets).
    private sealed class Index
    {
        public Dictionary<string, LocalizedString>? ByEnglish;
        public string? Root;
        public CurrentLanguage? Language;
    }

    private static readonly WorldLocal<Index> s_Index = new(static () => new Index());

    public static CurrentLanguage Language => SharedAssets.CurrentLanguage;

    /// <summary>The languages in the order the settings screen cycles through them.</summary>
    public static readonly VelmorSDK.Variables.Language[] k_Languages =
        [VelmorSDK.Variables.Language.English, VelmorSDK.Variables.Language.Spanish, VelmorSDK.Variables.Language.German];

    /// <summary>Each language's name in itself, as the language button shows it.</summary>
    public static string NativeName(VelmorSDK.Variables.Language i_Language) => i_Language switch
    {
        VelmorSDK.Variables.Language.Spanish => "Español",
        VelmorSDK.Variables.Language.German => "Deutsch",
        _ => "English",
    };

    /// <summary>The text of that name in the current language; the English fallback when there is no asset.</summary>
    public static string Get(string i_Name, string i_English)
        => SharedAssets.Load<LocalizedString>(i_Name)?.Value ?? i_English;

    /// <summary>The asset whose English wording this is, or null.</summary>
    public static LocalizedString? ForEnglish(string? i_English)
    {
        if (string.IsNullOrEmpty(i_English))
        {
            return null;
        }
        Index index = s_Index.Value;
        lock (index)
        {
            // Built again when the content folder changes or the shared assets were unloaded.
            if (index.ByEnglish is null || index.Root != ConfigAssets.ContentRoot || !ReferenceEquals(index.Language, Language))
            {
                index.ByEnglish = BuildIndex();
                index.Root = ConfigAssets.ContentRoot;
                index.Language = Language;
            }
            return index.ByEnglish.GetValueOrDefault(i_English);
        }
    }

    /// <summary>Makes a text follow the language when its English wording has an asset; returns the follower or null.</summary>
    public static LocalizedText? Follow(Text? i_Text, LocalizedString? i_String = null)
    {
        if (i_Text == null)
        {
            return null;
        }
        LocalizedString? text = i_String ?? ForEnglish(i_Text.Content);
        if (text is null)
        {
            return null;
        }
        LocalizedText follower = i_Text.SceneObject.GetComponent<LocalizedText>() ?? i_Text.SceneObject.AddComponent<LocalizedText>();
        follower.Text = i_Text;
        follower.Use(text);
        return follower;
    }

    /// <summary>The text in the current language when its English wording has an asset; otherwise the text as it is.</summary>
    public static string Localize(string i_English) => ForEnglish(i_English)?.Value ?? i_English;

    /// <summary>
    /// Shows a text set from code: one with an asset follows the language from now on; any other
    /// (a number, a remote text) is shown as it is and no longer rewritten by a language change.
    /// </summary>
    public static void Show(Text? i_Text, string i_English)
    {
        if (i_Text == null)
        {
            return;
        }
        LocalizedString? text = ForEnglish(i_English);
        if (text is not null)
        {
            Follow(i_Text, text);
            return;
        }
        i_Text.SceneObject.GetComponent<LocalizedText>()?.Use(null);
        i_Text.Content = i_English;
    }

    /// <summary>Reads the saved language (English when none or unknown).</summary>
    public static void ApplySavedLanguage()
    {
        int saved = Preferences.GetInt(k_LanguagePreference, (int)VelmorSDK.Variables.Language.English);
        Language.Current = Enum.IsDefined((VelmorSDK.Variables.Language)saved) ? (VelmorSDK.Variables.Language)saved : VelmorSDK.Variables.Language.English;
    }

    /// <summary>Switches every text on screen to the language and saves the choice.</summary>
    public static void Choose(VelmorSDK.Variables.Language i_Language)
    {
        Language.Current = i_Language;
        Preferences.SetInt(k_LanguagePreference, (int)i_Language);
        Preferences.Save();
    }

    public static VelmorSDK.Variables.Language Next(VelmorSDK.Variables.Language i_Language)
        => k_Languages[(Array.IndexOf(k_Languages, i_Language) + 1) % k_Languages.Length];

    private static Dictionary<string, LocalizedString> BuildIndex()
    {
        var index = new Dictionary<string, LocalizedString>(StringComparer.Ordinal);
        string folder = Path.Combine(ConfigAssets.ContentRoot, SharedAssets.FolderOf(typeof(LocalizedString)));
        if (!Directory.Exists(folder))
        {
            Log.Warning($"GameTexts-BuildIndex: no texts folder at {folder}; every text stays English");
            return index;
        }
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            LocalizedString? text = SharedAssets.Load<LocalizedString>(Path.GetFileNameWithoutExtension(file));
            if (text is not null && !string.IsNullOrEmpty(text.English))
            {
                index.TryAdd(text.English, text);
            }
        }
        return index;
    }
}
