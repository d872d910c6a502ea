/*
 * Runs the built game headless for 20 frames per launch and judges it by its exit code, its save
 * file and its log. Launches within a test share one data folder, so each sees what the last one
 * left.
 */
using System.Text.Json;
using TestSupport;

namespace MiniGolf.Tests.State;

/// <summary>The real program, launched as a player would, on one data folder.</summary>
public class RealLaunchTests : IDisposable
{
    /// <summary>
    /// A fresh random folder per test object keeps runs from seeing each other's saves.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "minigolf-launch", Guid.NewGuid().ToString("N"));

    private string SavePath => Path.Combine(m_Dir, "SavedGame.json");

    private int Launch()
    {
        (int code, string output) = WindowTest.RunGame($"--headless --frames 20 --data-dir {m_Dir} --log {Path.Combine(m_Dir, "game.log")}");
        // The program's output becomes the failure message.
        Assert.True(code == 0, output);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.GetProperty("GameData").GetProperty("GameLaunch").GetInt32();
    }

    [Fact]
    public void Two_launches_count_one_then_two_and_garbage_is_recovered_with_the_error_logged()
    {
        Assert.Equal(1, Launch());
        Assert.Equal(2, Launch());

        File.WriteAllText(SavePath, "garbage");
        // The count starts again at 1 because nothing could be read from the garbage.
        Assert.Equal(1, Launch());

        string aside = Assert.Single(Directory.GetFiles(m_Dir, "SavedGame.json.corrupt-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
        Assert.Contains("[error] SaveFile-Load: SavedGame.json is not valid JSON", File.ReadAllText(Path.Combine(m_Dir, "game.log")));
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed is left behind and does not fail the test.
            Directory.Delete(m_Dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
