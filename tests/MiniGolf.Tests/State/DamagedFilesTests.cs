using Engine;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

/// <summary>
/// Damaged or unreadable save and preference files: a damaged one is kept aside and play starts
/// from the defaults with one error; an unreadable one is left exactly as it is and never written
/// over, and the player hears once that progress will not be saved.
/// </summary>
public class DamagedFilesTests : StateTestBase
{
    private TestGameManager? m_Game;

    public DamagedFilesTests()
    {
        ExtraStartUp = (s, registry) =>
        {
            m_Game = new SceneObject("GameManager", s).AddComponent<TestGameManager>();
            registry.Global.Game = m_Game;
        };
    }

    private const string k_Prefs = "preferences.json";

    public static TheoryData<string, string, string> Cases() => new()
    {
        // file, how it is spoiled, what must happen
        { "save", """{"GameData":{"Diamonds":5},"GameData":{"Diamonds":7}}""", "damaged" },
        { "save", """{"GameData":{"Diamonds":5,"Diamonds":7}}""", "damaged" },
        { "save", """{"GameData":{"Diamonds":5,"Dia""", "damaged" },
        { "save", """{"GameData":null}""", "damaged" },
        { "save", """{"GameData":[1,2]}""", "damaged" },
        { "save", """{"GameData":{"Diamonds":"many"}}""", "damaged" },
        { "save", """{"GameData":{"Diamonds":99999999999}}""", "damaged" },
        { "save", """{"GameData":{"CurrentLevel":"yesterday"}}""", "damaged" },
        { "save", "[]", "damaged" },
        { "save", "", "damaged" },
        { "save", "\0\0\0\0", "damaged" },
        { "save", "<i/o error>", "unreadable" },
        { "save", "<folder>", "unreadable" },
        { "prefs", """{"ints":{"a":1},"ints":{"a":2}}""", "damaged" },
        { "prefs", """{"ints":{"a":1,"a":2}}""", "damaged" },
        { "prefs", """{"ints":{"a":"one"}}""", "damaged" },
        { "prefs", """{"ints":5}""", "damaged" },
        { "prefs", """{"floats":{"a":1e999}}""", "damaged" },
        { "prefs", """{"strings":{"a":""", "damaged" },
        { "prefs", "<i/o error>", "unreadable" },
        { "prefs", "<folder>", "unreadable" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoiled_file_never_stops_play_and_is_never_lost(string i_File, string i_Content, string i_Expect)
    {
        string path = Path.Combine(DataDir, i_File == "save" ? StorageManagerBase.s_FileName : k_Prefs);
        string name = Path.GetFileName(path);
        Spoil(path, i_Content);

        Launch(6);
        Data.Diamonds = Data.Diamonds + 3;   // play goes on and progresses
        Preferences.SetInt("Volume", 4);
        Host.Run(5);
        Assert.Equal(1, Data.GameLaunch);
        Assert.Equal(3, Data.Diamonds);
        Assert.Equal(4, Preferences.GetInt("Volume"));
        List<string> messages = m_Game!.Messages;
        Preferences.Save();
        Quit();

        var errors = Logged.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count(e => e.Contains(name, StringComparison.Ordinal)) == 1, string.Join("\n", errors));
        string[] aside = Directory.GetFiles(DataDir, name + ".corrupt-*");
        if (i_Expect == "damaged")
        {
            Assert.Equal(i_Content, File.ReadAllText(Assert.Single(aside)));
            Assert.Empty(messages);
            // The next save wrote a good file in its place.
            if (i_File == "save")
            {
                Assert.Equal(3, OnDisk()!.Diamonds);
            }
            else
            {
                Assert.Contains("\"Volume\": 4", File.ReadAllText(path));
            }
        }
        else
        {
            Assert.Empty(aside);
            AssertUntouched(path, i_Content);
            if (i_File == "save")
            {
                Assert.Equal(new[] { StorageManagerBase.k_CannotReadText }, messages);
            }
        }
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_keeps_the_last_good_file_and_is_tried_again()
    {
        Launch(6);
        Data.HighScore = 1;   // saved at once
        Assert.Equal(1, OnDisk()!.HighScore);

        // The write fails (here a folder sits where the temporary file goes, as a full disk would fail it).
        string blocker = SavePath + ".tmp";
        Directory.CreateDirectory(blocker);
        Data.HighScore = 2;
        Data.HighScore = 3;
        Host.Run(3);
        Assert.Equal(new[] { StorageManagerBase.k_SaveFailedText }, m_Game!.Messages);
        Assert.Equal(1, OnDisk()!.HighScore);

        Directory.Delete(blocker);
        Data.HighScore = 4;   // the next save moment writes everything
        Assert.Equal(4, OnDisk()!.HighScore);
        Assert.Single(m_Game.Messages);
    }

    private static void Spoil(string i_Path, string i_Content)
    {
        switch (i_Content)
        {
            case "<i/o error>":
                // Reading this file fails with an I/O error, whoever we run as (root reads a chmod 000 file).
                File.CreateSymbolicLink(i_Path, "/proc/self/mem");
                break;
            case "<folder>":
                Directory.CreateDirectory(i_Path);
                File.WriteAllText(Path.Combine(i_Path, "inside"), "kept");
                break;
            default:
                File.WriteAllText(i_Path, i_Content);
                break;
        }
    }

    private static void AssertUntouched(string i_Path, string i_Content)
    {
        if (i_Content == "<i/o error>")
        {
            Assert.Equal("/proc/self/mem", new FileInfo(i_Path).LinkTarget);
        }
        else
        {
            Assert.True(Directory.Exists(i_Path));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(i_Path, "inside")));
        }
    }
}
