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
    public void Every_shipped_text_has_all_three_languages_keeps_its_places_and_only_letters_the_font_draws()
    {
        string[] files = Directory.GetFiles(TextsFolder, "*.json");
        Assert.True(files.Length >= 40);
        var english = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            LocalizedString text = JsonSerializer.Deserialize<LocalizedString>(File.ReadAllText(file), s_Json)!;
            string name = Path.GetFileName(file);
            Assert.False(string.IsNullOrWhiteSpace(text.English), name);
            // Labels find their asset by the English wording: two assets with one wording would be a coin toss.
            Assert.True(english.TryAdd(text.English, name), $"{name} and {english.GetValueOrDefault(text.English)} share the English \"{text.English}\"");
            Assert.False(string.IsNullOrWhiteSpace(text.Spanish), name);
            Assert.False(string.IsNullOrWhiteSpace(text.German), name);
            // The game's font holds the Latin-1 letters only: a dash or quote beyond them would show as "?".
            foreach (string wording in new[] { text.English, text.Spanish, text.German })
            {
                Assert.True(wording.All(static c => c == '\n' || (c >= ' ' && c <= '\u00ff')), $"{name}: \"{wording}\" has a letter the font cannot draw");
            }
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
    [Theory]
    // content, box width, box height, expected size (the headless estimate: 0.55 em a letter, 1.2 em a line)
    [InlineData("Pause", 400f, 60f, 40f)]
    [InlineData("Willkommen zurück!", 300f, 60f, 40f * 0.94f * 0.94f * 0.94f * 0.94f * 0.94f)]
    [InlineData("Spielstand konnte nicht gespeichert werden.", 300f, 50f, 24f)]
    // Two lines fit the height, but only by breaking the word: it shrinks until the word fits the width.
    [InlineData("Optionen", 160f, 100f, 40f * 0.94f * 0.94f)]
    public void A_text_keeps_its_size_when_it_fits_and_otherwise_shrinks_to_fit_but_not_below_its_floor(string i_Content, float i_Width, float i_Height, float i_Expected)
    {
        var canvas = new SceneObject("Canvas", Scene);
        canvas.AddComponent<Engine.UI.RectTransform>();
        canvas.AddComponent<Engine.UI.Canvas>();
        var obj = SceneObject.CreateWith<Engine.UI.RectTransform>("Label", canvas.Transform);
        ((Engine.UI.RectTransform)obj.Transform).Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(i_Width, i_Height), System.Numerics.Vector2.Zero);
        var text = obj.AddComponent<Engine.UI.Text>();
        text.FontSize = 40f;
        text.Content = i_Content;
        ShrinkToFit fit = ShrinkToFit.On(text);
        Host.Step();
        Assert.Equal(i_Expected, text.FontSize, 2);

        // A shorter content (another language) goes back up to the designed size on the next frame.
        text.Content = "OK";
        Host.Step();
        Assert.Equal(40f, text.FontSize);
        Assert.Equal(40f, fit.BaseSize);
    }
}
