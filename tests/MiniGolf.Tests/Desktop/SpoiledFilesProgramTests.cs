using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>The real program with a spoiled save or preferences file: it plays on, keeps the spoiled file, and its exit code tells the truth.</summary>
public class SpoiledFilesProgramTests : RealProgram
{
    [Theory]
    // file, what is put there, exit code, a spoiled copy is kept aside
    [InlineData("SavedGame.json", """{"GameData":{"Diamonds":5},"GameData":{"Diamonds":7}}""", 0, true)]
    [InlineData("preferences.json", """{"ints":{"a":1},"ints":{"a":2}}""", 0, true)]
    [InlineData("preferences.json", """{"floats":{"a":1e999}}""", 0, true)]
    [InlineData("SavedGame.json.tmp", "<folder>", 1, false)]
    public void The_program_plays_on_and_ends_with_the_truth(string i_File, string i_Content, int i_Code, bool i_KeptAside)
    {
        string data = Path.Combine(Root, "data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, i_File);
        if (i_Content == "<folder>")
        {
            Directory.CreateDirectory(path);   // every save fails, as on a full disk
        }
        else
        {
            File.WriteAllText(path, i_Content);
        }

        (int code, string output) = Run(new[] { "--headless", "--frames", "60", "--data-dir", data });

        Assert.True(code == i_Code, $"exit {code}\n{output[^Math.Min(output.Length, 1500)..]}");
        Assert.DoesNotContain("Unhandled", output);
        Assert.Equal(i_KeptAside, Directory.GetFiles(data, i_File + ".corrupt-*").Length == 1);
        if (i_Code == 0)
        {
            using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json")));
            Assert.Equal(1, save.RootElement.GetProperty("GameData").GetProperty("GameLaunch").GetInt32());
            using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        }
        else
        {
            Assert.Contains("MiniGolf: progress could not be saved", output);
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
    }
}
