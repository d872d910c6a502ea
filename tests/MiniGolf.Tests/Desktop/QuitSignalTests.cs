using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>SIGTERM, SIGHUP and SIGINT quit the orderly way: saves and preferences written, exit code 0.</summary>
[Collection(ProcessWide.Name)]
public class QuitSignalTests : RealProgram
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_takes_the_quit_path(string i_Signal)
    {
        string data = Path.Combine(Root, "data");
        string log = Path.Combine(Root, "game.log");
        string state = Path.Combine(Root, "state.json");
        using System.Diagnostics.Process game = Start(new[] { "--headless", "--seconds", "100000", "--data-dir", data, "--log", log, "--dump-state", state });
        WaitForText(log, "Different Day", game);   // the record is loaded: the core loop is about to run
        Thread.Sleep(500);

        Signal(game, i_Signal);

        Assert.True(game.WaitForExit(30_000), "the program did not quit");
        Assert.Equal(0, game.ExitCode);
        using (JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json"))))
        {
            Assert.Equal(1, save.RootElement.GetProperty("GameData").GetProperty("GameLaunch").GetInt32());
        }
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "preferences were not written");
        Assert.True(File.Exists(state), "the state dump was not written");
        Assert.False(File.Exists(Path.Combine(data, Engine.DataFolder.k_LockFileName)));
    }
}
