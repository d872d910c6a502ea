/*
 * Runs the built program through the inherited Run and checks its exit code, its output and the
 * files it leaves in a data folder under Root. The display test expects code 2 with a one-line
 * reason, and the version test compares the printed text with GameSettings.json. The autoplay and
 * mute tests first write an input script, play it headless and then read what was saved. Snapshot
 * maps each relative path to its bytes, so two states of a folder can be compared.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>The real program as a new player meets it: no display, its version, a game that plays itself.</summary>
public class FreshMachineProgramTests : RealProgram
{
    /// <summary>
    /// Both display variables are handed to Run, so the outcome does not hinge on the desktop
    /// session the tests are started from.
    /// </summary>
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    // A display number no server listens on.
    [InlineData(":93", "no X server answers on DISPLAY=:93")]
    public void Without_a_display_the_window_game_says_so_in_one_line_and_exits_with_two(string display, string reason)
    {
        (int code, string output) = Run(
            new[] { "--frames", "10", "--data-dir", Path.Combine(Root, "data") },
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        string line = SingleLine(output);
        Assert.Equal(2, code);
        Assert.Equal($"MiniGolf: no display could be opened ({reason}); run it under a virtual screen (xvfb-run -a ...) or pass --headless", line);
    }

    [Fact]
    public void Version_prints_the_product_name_and_the_settings_version()
    {
        (int code, string output) = Run(new[] { "--version" });
        Assert.Equal(0, code);
        // The expected version is read from the settings file at run time, so a new version needs
        // no edit here.
        string version = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Settings", "GameSettings.json")))
            .RootElement.GetProperty("General").GetProperty("BuildVersion").GetString()!;
        Assert.Equal($"MiniGolf {version}", SingleLine(output));
    }

    [Fact]
    public void The_autoplay_leaves_the_players_folder_byte_for_byte_as_it_was()
    {
        string data = Path.Combine(Root, "data");
        // The player's own progress: one holed shot on the first field, saved at exit.
        string script = Path.Combine(Root, "shot.script");
        File.WriteAllText(script, "1.0 down 270 638\n1.2 move 270 706\n1.4 move 270 788\n1.6 up 270 788\n");
        (int code, string output) = Run(new[] { "--headless", "--frames", "480", "--input-script", script, "--data-dir", data });
        Assert.True(code == 0, output);
        Dictionary<string, byte[]> before = Snapshot(data);
        // Guards the comparison below: without a save in the folder there would be no progress for
        // the autoplay to disturb.
        Assert.Contains("SavedGame.json", before.Keys);

        (code, output) = Run(new[] { "--headless", "--autoplay", "--share", "0/25", "--data-dir", data, "--log-level", "error" });
        Assert.True(code == 0, output);
        Assert.Contains("holed in", output);

        Dictionary<string, byte[]> after = Snapshot(data);
        // The names are compared first, so a file added or removed fails here and the lookup in
        // the loop finds each key.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was changed by the autoplay");
        }
    }

    /// <summary>
    /// No key leaves both on, one M mutes both, and a second M at 1.0 restores both. The 120 frames
    /// must reach past that second press, or the third row would still find them muted.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("0.5 key M\n", true, true)]
    [InlineData("0.5 key M\n1.0 key M\n", false, false)]
    public void M_turns_sound_and_music_off_together_and_on_again(string i_Keys, bool i_MusicMuted, bool i_SoundMuted)
    {
        string data = Path.Combine(Root, "data");
        string script = Path.Combine(Root, "keys.script");
        File.WriteAllText(script, "# M as a player presses it\n" + i_Keys);
        (int code, string output) = Run(new[] { "--headless", "--frames", "120", "--input-script", script, "--data-dir", data });
        Assert.True(code == 0, output);
        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json")));
        JsonElement record = save.RootElement.GetProperty("GameData");
        Assert.Equal((i_MusicMuted, i_SoundMuted), (record.GetProperty("IsMusicMuted").GetBoolean(), record.GetProperty("IsSFXMuted").GetBoolean()));
    }

    private static Dictionary<string, byte[]> Snapshot(string i_Folder)
        => Directory.EnumerateFiles(i_Folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(i_Folder, f), File.ReadAllBytes);
}
