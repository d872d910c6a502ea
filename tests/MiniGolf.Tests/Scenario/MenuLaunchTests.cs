/*
 * Runs the program headless with a timed input script and judges it by what it leaves on disk: the
 * save, the state dump and the log. Launch does one complete run and returns the parsed results.
 * Runs within a test share one data folder, so a second launch starts from the save of the first,
 * and Dispose removes the folder afterwards.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Scenario;

/// <summary>The settings and the quit question across real launches of the program on one data folder.</summary>
public class MenuLaunchTests : IDisposable
{
    // Window pixels on the default 540 × 960 window.
    private const string k_OpenSettingsAndFlipMusic = "1.0 down 125 332\n1.1 up 125 332\n2.0 down 270 430\n2.1 up 270 430\n";

    /// <summary>
    /// The test framework creates a new instance for each test, so the random name keeps one test's
    /// save out of another's while launches inside a test still share it.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "minigolf-menus", Guid.NewGuid().ToString("N"));

    private string Log => Path.Combine(m_Dir, "game.log");

    /// <summary>
    /// Writes the script, runs the game on the shared folder and fails with the program's output if
    /// the exit code is not 0. The script is expected to end the run; 1200 frames is only the
    /// ceiling.
    /// </summary>
    private (int Code, JsonElement Save, JsonElement State) Launch(string i_Script)
    {
        Directory.CreateDirectory(m_Dir);
        string script = Path.Combine(m_Dir, "menus.script");
        File.WriteAllText(script, i_Script);
        string state = Path.Combine(m_Dir, "state.json");
        (int code, string output) = WindowTest.RunGame($"--headless --frames 1200 --input-script {script} --dump-state {state} --data-dir {m_Dir} --log {Log}");
        Assert.True(code == 0, output);
        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Dir, "SavedGame.json")));
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(state));
        // Both documents are disposed on return, so the elements have to be cloned to stay
        // readable for the caller.
        return (code, save.RootElement.GetProperty("GameData").Clone(), dump.RootElement.Clone());
    }

    [Fact]
    public void The_music_switch_survives_a_restart_and_Yes_on_the_quit_question_ends_the_program_with_the_save_written()
    {
        // Settings from the title, music off, Escape closes the settings, Escape asks, Yes.
        (int code, JsonElement save, JsonElement state) = Launch(k_OpenSettingsAndFlipMusic + "3.0 key Escape\n4.0 key Escape\n5.0 down 175 555\n5.1 up 175 555\n");
        Assert.Equal(0, code);
        Assert.Contains("MenuManager-Quit: the player chose to quit", File.ReadAllText(Log));
        Assert.True(save.GetProperty("IsMusicMuted").GetBoolean());
        Assert.False(save.GetProperty("IsSFXMuted").GetBoolean());
        // The message box is still listed because Yes ends the program while the question is open
        // over the title.
        Assert.Equal(new[] { "Screen_Welcome", "MessageBox" }, state.GetProperty("OpenScreens").EnumerateArray().Select(e => e.GetString()).ToArray());

        // The next launch starts muted: one more press of the switch turns the music back on.
        (_, save, _) = Launch(k_OpenSettingsAndFlipMusic + "3.0 quit\n");
        // The same presses as in the first launch now give the opposite value, which can only
        // happen if the muted state was loaded: true flips to false.
        Assert.False(save.GetProperty("IsMusicMuted").GetBoolean());
        Assert.Equal(2, save.GetProperty("GameLaunch").GetInt32());
    }

    [Fact]
    public void Damaged_settings_in_the_save_fall_back_to_their_defaults_with_a_warning_and_the_rest_is_kept()
    {
        Directory.CreateDirectory(m_Dir);
        // Two settings have the wrong JSON type and three are well formed. The damaged pair has
        // different defaults, false and true, so a blanket false would be caught.
        File.WriteAllText(Path.Combine(m_Dir, "SavedGame.json"),
            "{\"GameData\": {\"IsMusicMuted\": \"banana\", \"IsSFXMuted\": true, \"IsVibrationOn\": {\"on\": 1}, \"HighScore\": 12, \"Diamonds\": 5}}");

        (_, JsonElement save, _) = Launch("0.5 quit\n");
        string log = File.ReadAllText(Log);
        Assert.Contains("[warning] StorageData-Load: the saved setting IsMusicMuted is damaged (String); using its default, false", log);
        Assert.Contains("[warning] StorageData-Load: the saved setting IsVibrationOn is damaged (StartObject); using its default, true", log);
        Assert.False(save.GetProperty("IsMusicMuted").GetBoolean());
        Assert.True(save.GetProperty("IsSFXMuted").GetBoolean());
        Assert.True(save.GetProperty("IsVibrationOn").GetBoolean());
        Assert.Equal(12, save.GetProperty("HighScore").GetInt32());
        Assert.Equal(5, save.GetProperty("Diamonds").GetInt32());
        // The file is valid JSON as a whole, so it must not be set aside as corrupt for two bad
        // values.
        Assert.Empty(Directory.GetFiles(m_Dir, "SavedGame.json.corrupt-*"));
    }

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not turn a
        // finished test into a failure; other exceptions still surface.
        try
        {
            Directory.Delete(m_Dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
