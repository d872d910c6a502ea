/*
 * Tests Application's link filter, device id, focus and pause notices and log event, along with
 * the Preferences stored in the data folder. The storage tests set the same data path again to
 * drop what is held in memory, so that the next read has to come from disk.
 */
using Engine;

namespace Engine.Tests;

public class ApplicationTests : EngineTestBase
{
    [Theory]
    [InlineData("https://example.com/game", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:team@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Opens_only_web_and_mail_links(string url, bool allowed)
    {
        string? opened = null;
        // Stands in for the real opener, so no browser starts, and opened stays null when a link
        // is refused.
        Application.UrlOpener = u => opened = u;
        Assert.Equal(allowed, Application.OpenURL(url));
        Assert.Equal(allowed, opened is not null);
        // A refusal has to be logged as an error, and an allowed link must not log one.
        Assert.Equal(!allowed, Logged.Contains(LogType.Error, "refused"));
    }

    [Fact]
    public void Device_id_is_made_once_and_kept_in_the_data_folder()
    {
        string id = Application.DeviceUniqueIdentifier;
        Application.SetPersistentDataPath(DataDir); // forget the cached copy
        Assert.Equal(id, Application.DeviceUniqueIdentifier);
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir, "device-id")));
    }

    [Fact]
    public void Preferences_survive_a_reload_and_a_bad_file_falls_back_to_defaults()
    {
        Preferences.SetInt("level", 7);
        Preferences.SetFloat("volume", 0.5f);
        Preferences.SetString("name", "Ana");
        Preferences.Save();
        Application.SetPersistentDataPath(DataDir);
        Assert.Equal(7, Preferences.GetInt("level"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.Equal("Ana", Preferences.GetString("name"));
        Assert.False(File.Exists(Path.Combine(DataDir, "preferences.json.tmp")));

        File.WriteAllText(Path.Combine(DataDir, "preferences.json"), "{ not json");
        Application.SetPersistentDataPath(DataDir);
        // The fallback 3 differs from the saved 7, so a value left over in memory would be
        // noticed.
        Assert.Equal(3, Preferences.GetInt("level", 3));
        Assert.True(Logged.Contains(LogType.Error, "Preferences-Load"));
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_once_per_change()
    {
        // Five calls must give four entries: the second SetFocus(false) changes nothing and is
        // dropped, while pausing and resuming are two changes.
        var probe = new SceneObject("p").AddComponent<AppProbe>();
        Application.SetFocus(false);
        Application.SetFocus(false);
        Application.SetPaused(true);
        Application.SetPaused(false);
        Application.NotifyQuitting();
        Assert.Equal(new[] { "focus:False", "pause:True", "pause:False", "quit" }, probe.Calls);
    }

    private sealed class AppProbe : Behaviour
    {
        /// <summary>
        /// One list for all callbacks, so their order is checked as well as their number.
        /// </summary>
        public readonly List<string> Calls = new();

        protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"focus:{focused}");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause:{paused}");
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Log_messages_reach_listeners_with_kind_and_stack()
    {
        var seen = new List<(string, LogType, bool)>();
        // Keeps only whether a stack came along, as its text varies. Info is expected without one,
        // Error with one.
        Application.LogMessageReceived += (m, st, t) => seen.Add((m, t, st.Length > 0));
        Log.Info("hello");
        Log.Error("boom");
        Assert.Equal(("hello", LogType.Info, false), seen[0]);
        Assert.Equal(("boom", LogType.Error, true), seen[1]);
    }
}
