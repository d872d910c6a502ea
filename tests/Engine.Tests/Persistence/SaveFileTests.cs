/*
 * Runs SaveFile against real files in the test's data directory. Save and DeleteKey change the
 * entries held in memory, Sync writes them out, and a second Open of the same name reads what
 * reached the disk, which is why most round trips use two instances. The damage tests write the
 * file's text directly, then check the fallback value, the copy set aside, the log and the
 * recovery. The two serializer contexts at the end supply the JSON metadata: one is accepted by
 * SaveFile, the other exists only to be rejected.
 */
using System.Text.Json.Serialization;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public class SaveFileTests : EngineTestBase
{
    private const string k_name = "SavedGame.json";

    /// <summary>
    /// Mixes public fields with properties on purpose: fields take part in the JSON only because
    /// SaveFileTestsJson sets IncludeFields. The initial values matter too, since the tests expect
    /// them for members that the JSON lacks.
    /// </summary>
    public class Record
    {
        public int Level = 1;
        public int Diamonds = 50;
        public bool IsMusicMuted;
        public string Name { get; set; } = "player";
        public List<int> Stars { get; set; } = new() { 1, 2 };
        public DateTime Stamp = new(2000, 1, 1);
    }

    private static SaveFileTestsJson Types => SaveFileTestsJson.Default;

    private string FilePath => Path.Combine(DataDir, k_name);

    /// <summary>
    /// Finds copies whose names are the save name plus ".corrupt-" and any ending. The results
    /// include the directory, so they can be read as they are.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(DataDir, k_name + ".corrupt-*");

    [Fact]
    public void Entries_survive_a_sync_and_a_new_open()
    {
        SaveFile file = SaveFile.Open(k_name);
        var record = new Record { Level = 7, IsMusicMuted = true, Name = "ana", Stars = new() { 3 }, Stamp = new DateTime(2024, 5, 6) };
        file.Save("GameData", record, Types.Record);
        file.Save("Count", 3, Types.Int32);
        Assert.True(file.Sync());

        SaveFile again = SaveFile.Open(k_name);
        Record loaded = again.Load("GameData", new Record(), Types.Record);
        // The fallback record has Level 1 and Name "player", so 7 and "ana" can only have come
        // from disk. Diamonds was left at its initial 50 in both records.
        Assert.Equal((7, 50, true, "ana"), (loaded.Level, loaded.Diamonds, loaded.IsMusicMuted, loaded.Name));
        Assert.Equal(new[] { 3 }, loaded.Stars);
        Assert.Equal(new DateTime(2024, 5, 6), loaded.Stamp);
        Assert.Equal(3, again.Load("Count", 0, Types.Int32));
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void Nothing_reaches_disk_before_sync()
    {
        SaveFile file = SaveFile.Open(k_name);
        file.Save("Count", 1, Types.Int32);
        Assert.False(File.Exists(FilePath));
        // A separate instance sees only the disk. With no Sync before it, the load yields the
        // fallback 0 and not the 1 still held by the first instance.
        Assert.Equal(0, SaveFile.Open(k_name).Load("Count", 0, Types.Int32));
    }

    [Fact]
    public void Missing_keys_and_members_fall_back_to_defaults()
    {
        // One known member and one unknown. Level becomes 12, the absent members keep the initial
        // values of Record, and "Unknown" is skipped. An incomplete entry does not count as
        // damage, so no copy is set aside.
        File.WriteAllText(FilePath, """{ "GameData": { "Level": 12, "Unknown": true } }""");
        SaveFile file = SaveFile.Open(k_name);

        Record loaded = file.Load("GameData", new Record(), Types.Record);
        Assert.Equal(12, loaded.Level);
        Assert.Equal(50, loaded.Diamonds);
        Assert.Equal("player", loaded.Name);
        Assert.Equal(new[] { 1, 2 }, loaded.Stars);
        Assert.Equal(-1, file.Load("Missing", -1, Types.Int32));
        Assert.Empty(CorruptCopies());
    }

    [Theory]
    [InlineData("{ \"GameData\": { \"Level\": 12, \"Diam")]   // truncated
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]                                 // JSON, but not entries
    [InlineData("{ \"GameData\": { \"Level\": \"twelve\" } }")] // wrong type inside the entry
    [InlineData("{ \"GameData\": 5 }")]                       // wrong type for the entry
    public void A_bad_file_is_kept_aside_logged_and_the_next_save_works(string content)
    {
        File.WriteAllText(FilePath, content);
        SaveFile file = SaveFile.Open(k_name);

        // The first four cases cannot be read as a set of entries at all, while the last two are
        // valid JSON objects whose GameData does not fit Record. The checks come after both Open
        // and Load, so they hold whichever of the two notices the damage.
        Record loaded = file.Load("GameData", new Record(), Types.Record);
        // 1 is the initial Level of the fallback record. Nothing half read gets through, even
        // where only Level had the wrong type.
        Assert.Equal(1, loaded.Level);
        string[] copies = CorruptCopies();
        Assert.Single(copies);
        Assert.Equal(content, File.ReadAllText(copies[0]));
        Assert.Contains(Logged.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("SaveFile-Load: SavedGame.json"));

        loaded.Level = 9;
        file.Save("GameData", loaded, Types.Record);
        Assert.True(file.Sync());
        Assert.Equal(9, SaveFile.Open(k_name).Load("GameData", new Record(), Types.Record).Level);
        // Still the one copy from before: reopening the rewritten file must not set anything
        // aside.
        Assert.Single(CorruptCopies());
    }

    [Fact]
    public void Sync_leaves_no_temporary_file_and_replaces_the_old_content()
    {
        SaveFile file = SaveFile.Open(k_name);
        file.Save("A", 1, Types.Int32);
        file.Sync();
        file.Save("A", 2, Types.Int32);
        file.Sync();
        // The trailing wildcard also matches leftovers named after the save with something
        // appended, so exactly one path may come back.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(DataDir, k_name + "*"));
        // The space after the colon matters: System.Text.Json writes "A":2 without one unless
        // indenting is on.
        Assert.Contains("\"A\": 2", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Delete_key_and_delete_file()
    {
        SaveFile file = SaveFile.Open(k_name);
        file.Save("A", 1, Types.Int32);
        file.Save("B", 2, Types.Int32);
        // The result tells whether the key was there, so the same call gives true and then false.
        // The disk still holds no trace of either step until the Sync below.
        Assert.True(file.DeleteKey("A"));
        Assert.False(file.DeleteKey("A"));
        file.Sync();
        Assert.False(SaveFile.Open(k_name).HasKey("A"));
        Assert.True(SaveFile.Open(k_name).HasKey("B"));

        Assert.True(file.DeleteFile());
        Assert.False(File.Exists(FilePath));
        // "B" was still in memory before the call, so DeleteFile has to empty the entries as well
        // as remove the file.
        Assert.Equal(0, file.Count);
        Assert.True(SaveFile.Delete(k_name)); // already gone: not an error
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void Entry_metadata_generated_with_other_settings_is_refused()
    {
        SaveFile file = SaveFile.Open(k_name);
        // Without IncludeFields this metadata would leave out Level, Diamonds, IsMusicMuted and
        // Stamp. Both calls throw, and the count of 0 afterwards shows that Save stored nothing
        // first.
        Assert.Throws<ArgumentException>(() => file.Save("GameData", new Record(), OtherSettingsJson.Default.Record));
        Assert.Throws<ArgumentException>(() => file.Load("GameData", new Record(), OtherSettingsJson.Default.Record));
        Assert.Equal(0, file.Count);
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/dir.json")]
    [InlineData("")]
    public void Names_with_folders_are_refused(string name)
    {
        SaveFile file = SaveFile.Open(name);
        // A refused name does not throw. Open logs the error and falls back to SavedGame.json
        // inside the data directory, so the caller still gets a file to work with.
        Assert.Equal(Path.Combine(DataDir, k_name), file.FilePath);
        Assert.Contains(Logged.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("SaveFile-Open:"));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveFileTests.Record))]
[JsonSerializable(typeof(int))]
internal sealed partial class SaveFileTestsJson : JsonSerializerContext;

/// <summary>Metadata generated without the save file's settings (no fields): refused.</summary>
[JsonSerializable(typeof(SaveFileTests.Record))]
internal sealed partial class OtherSettingsJson : JsonSerializerContext;
