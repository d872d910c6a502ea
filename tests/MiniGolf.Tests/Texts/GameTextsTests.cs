using System.Text.Json;
using Engine;
using MiniGolf.Tests.Framework;
using MiniGolf.Texts;
using VelmorSDK.Settings;
using VelmorSDK.Variables;

namespace MiniGolf.Tests.Texts;

public class GameTextsTests : FrameworkTestBase
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    private static string TextsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Texts");

    [Fact]
    public void Every_shipped_text_has_all_three_languages_and_keeps_its_places()
    {
        string[] files = Directory.GetFiles(TextsFolder, "*.json");
        Assert.True(files.Length >= 40);
        foreach (string file in files)
        {
            LocalizedString text = JsonSerializer.Deserialize<LocalizedString>(File.ReadAllText(file), s_Json)!;
            string name = Path.GetFileName(file);
            Assert.False(string.IsNullOrWhiteSpace(text.English), name);
            Assert.False(string.IsNullOrWhiteSpace(text.Spanish), name);
            Assert.False(string.IsNullOrWhiteSpace(text.German), name);
            // A "{0}" in English must be in every translation, or the number would go missing.
            foreach (string place in new[] { "{0}", "{1}" }.Where(p => text.English.Contains(p, StringComparison.Ordinal)))
            {
                Assert.Contains(place, text.Spanish, StringComparison.Ordinal);
                Assert.Contains(place, text.German, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void A_followed_text_changes_at_once_with_the_language_and_the_choice_is_saved()
    {
        // Texts looked up before the shared assets were unloaded must not keep the old language asset.
        Assert.NotNull(GameTexts.ForEnglish("Settings"));
        SharedAssets.UnloadAll();
        try
        {
            var label = new SceneObject("Label", Scene).AddComponent<Engine.UI.Text>();
            label.Content = "Settings";
            var other = new SceneObject("Other", Scene).AddComponent<Engine.UI.Text>();
            other.Content = "not a game text";
            Host.Step();

            Assert.NotNull(GameTexts.Follow(label));
            Assert.Null(GameTexts.Follow(other));
            Host.Step();

            GameTexts.Choose(Language.German);
            Assert.Equal("Optionen", label.Content);
            GameTexts.Choose(GameTexts.Next(Language.German));
            Assert.Equal("Settings", label.Content);
            GameTexts.Choose(Language.Spanish);
            Assert.Equal("Ajustes", label.Content);
            Assert.Equal((int)Language.Spanish, Preferences.GetInt(GameTexts.k_LanguagePreference));

            GameTexts.Language.Current = Language.English;
            GameTexts.ApplySavedLanguage();
            Assert.Equal(Language.Spanish, GameTexts.Language.Current);
            Assert.Equal("Nivel {0}", GameTexts.Get("LevelNumber", "Level {0}"));
            Assert.Equal("Fallback", GameTexts.Get("NoSuchText", "Fallback"));
        }
        finally
        {
            GameTexts.Language.Current = Language.English;
        }
    }
}
