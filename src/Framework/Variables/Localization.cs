using Engine;
using VelmorSDK.Utilities;

namespace VelmorSDK.Variables;

public enum Language
{
    English = 1,
    Spanish = 2,
    German = 3,
}

/// <summary>The language every <see cref="LocalizedString"/> answers in.</summary>
public sealed class CurrentLanguage
{
    private Language m_Current = Language.English;

    public Language Current
    {
        get => m_Current;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"CurrentLanguage-Current: unknown language {(int)value}; keeping {m_Current}");
                return;
            }
            m_Current = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>After every change, so texts on screen can be refreshed at once.</summary>
    public event Action<Language>? Changed;
}

/// <summary>One text in every language of the game.</summary>
public sealed class LocalizedString
{
    private static readonly WorldLocal<HashSet<string>> s_Warned = new(static () => new HashSet<string>(StringComparer.Ordinal));

    public string English = string.Empty;

    public string Spanish = string.Empty;

    public string German = string.Empty;

    public CurrentLanguage? CurrentLanguage;

    public string Name { get; set; } = string.Empty;

    /// <summary>The text in the current language; English (with one warning per text) when that one is missing.</summary>
    public string Value
    {
        get
        {
            Language language = CurrentLanguage?.Current ?? Language.English;
            string text = language switch
            {
                Language.German => German,
                Language.Spanish => Spanish,
                _ => English,
            };
            if (!string.IsNullOrEmpty(text) || language == Language.English)
            {
                return text;
            }
            lock (s_Warned.Value)
            {
                if (s_Warned.Value.Add(language + "|" + Name))
                {
                    Log.Warning($"LocalizedString-Value: '{Name}' has no {language} text; showing the English one");
                }
            }
            return English;
        }
    }

    public void OnEnable() => CurrentLanguage.ReferenceCheck(Name, "CurrentLanguage");

    public override string ToString() => Value;
}

/// <summary>Keeps a text showing a localized string, rewritten whenever the language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    private CurrentLanguage? m_Subscribed;

    public Engine.UI.Text? Text;

    public LocalizedString? String;

    /// <summary>Values for the string's {0}, {1} … places; none for a plain text.</summary>
    public object[]? Arguments;

    public void Refresh()
    {
        if (Text == null || String is null)
        {
            return;
        }
        Text.Content = Arguments is null
            ? String.Value
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, String.Value, Arguments);
    }

    /// <summary>Shows another string; safe while enabled (the language subscription follows it).</summary>
    public void Use(LocalizedString? i_String)
    {
        Unsubscribe();
        String = i_String;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
        Refresh();
    }

    public void SetArguments(params object[] i_Arguments)
    {
        Arguments = i_Arguments;
        Refresh();
    }

    protected override void OnEnable()
    {
        Subscribe();
        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        Unsubscribe();
        m_Subscribed = String?.CurrentLanguage;
        if (m_Subscribed is not null)
        {
            m_Subscribed.Changed += OnLanguageChanged;
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.Changed -= OnLanguageChanged;
            m_Subscribed = null;
        }
    }

    private void OnLanguageChanged(Language i_Language) => Refresh();
}
