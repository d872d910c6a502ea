/*
 * Checks the analytics outbox, a log of one JSON object per line, by writing through the service
 * clients and reading the result back. Lines parses the raw file, while ReadAfter goes through the
 * outbox's own reader, which also covers rotated files. The thread through the tests is the
 * sequence number: it starts at 1 and goes on without a gap over a torn last line, a rotation, a
 * Dispose and a reopening. The rotation tests use a cap of 600 bytes so that a few events fill a
 * file.
 */
using System.Text.Json;
using Platform.Analytics;
using VelmorSDK.Services;

namespace Platform.Tests.Analytics;

public sealed class AnalyticsOutboxTests : EngineTestBase
{
    private string Folder => Path.Combine(DataDir, "analytics");

    /// <summary>
    /// Parses line by line, so a torn or malformed line throws and fails the calling test. Clone
    /// detaches the element from its JsonDocument, so it stays usable after the document is gone.
    /// </summary>
    private static List<JsonElement> Lines(string i_Path) =>
        File.ReadAllLines(i_Path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Each_line_carries_a_sequence_number_a_time_stamp_and_the_call()
    {
        // The fixed clock makes the time stamp exact; the assertion below expects UTC with three
        // digits of milliseconds and a closing Z.
        var outbox = new AnalyticsOutbox(Folder, "app-analytics") { Clock = () => new DateTime(2026, 12, 24, 3, 4, 5, 678, DateTimeKind.Utc) };
        var app = new AppAnalyticsClient(outbox);
        app.LogEvent("level_start", new AnalyticsParameter("CurrentLevel", 3L), new AnalyticsParameter("Name", "x"), new AnalyticsParameter("Ratio", 0.5));
        app.SetUserProperty("UDID", "abc");

        List<JsonElement> lines = Lines(outbox.CurrentPath);
        Assert.Equal(2, lines.Count);
        Assert.Equal(1, lines[0].GetProperty("seq").GetInt64());
        Assert.Equal("2026-12-24T03:04:05.678Z", lines[0].GetProperty("ts").GetString());
        Assert.Equal("level_start", lines[0].GetProperty("name").GetString());
        Assert.Equal(3, lines[0].GetProperty("params").GetProperty("CurrentLevel").GetInt64());
        Assert.Equal(0.5, lines[0].GetProperty("params").GetProperty("Ratio").GetDouble());
        Assert.Equal("user_property", lines[1].GetProperty("kind").GetString());
        Assert.Equal(2, lines[1].GetProperty("seq").GetInt64());
    }

    [Fact]
    public void A_half_line_left_by_a_kill_is_dropped_on_the_next_open_and_the_rest_is_kept()
    {
        var outbox = new AnalyticsOutbox(Folder, "web-analytics");
        var web = new WebAnalyticsClient(outbox);
        web.LogEvent("a", "b", "c", 1);
        web.LogEvent("d", "e", "f", 2);
        // The fragment has no closing brace and no line end, as if the process died in mid-write.
        // Appending straight after it would spoil the next event too.
        File.AppendAllText(outbox.CurrentPath, "{\"seq\":3,\"ts\":\"2026-");

        var reopened = new AnalyticsOutbox(Folder, "web-analytics");
        new WebAnalyticsClient(reopened).LogEvent("g", "h", "i", 3);

        List<JsonElement> lines = Lines(reopened.CurrentPath);
        // The torn line's number 3 is used again for the new event, since that line never counted
        // as written.
        Assert.Equal(new long[] { 1, 2, 3 }, lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal("g", lines[2].GetProperty("category").GetString());
    }

    [Fact]
    public void At_the_size_limit_the_file_rotates_and_the_oldest_beyond_the_kept_ones_goes()
    {
        // With two kept files there are at most three: the current one, .1 as the newest rotated
        // one and .2 as the oldest.
        var outbox = new AnalyticsOutbox(Folder, "engine-analytics", i_MaxBytes: 600, i_KeepFiles: 2);
        var engine = new EngineAnalyticsClient(outbox);
        for (int i = 0; i < 40; i++)
        {
            engine.CustomEvent("e" + i, new Dictionary<string, object> { ["k"] = i });
        }

        Assert.True(new FileInfo(outbox.CurrentPath).Length <= 600);
        Assert.True(File.Exists(outbox.CurrentPath + ".1"));
        Assert.True(File.Exists(outbox.CurrentPath + ".2"));
        Assert.False(File.Exists(outbox.CurrentPath + ".3"));
        List<long> seqs = outbox.ReadAfter(0, 100).Select(l => l.Seq).ToList();
        Assert.Equal(40, seqs[^1]);
        // The oldest events are gone, so the expected run starts at whatever number survived: if
        // that were 20, it would be 20 to 40. A line lost or read out of order at a file boundary
        // breaks the run.
        Assert.Equal(Enumerable.Range((int)seqs[0], seqs.Count).Select(i => (long)i), seqs);
    }

    [Fact]
    public void Lines_are_readable_as_they_are_written_and_a_closed_outbox_opens_its_file_again_for_the_next()
    {
        var outbox = new AnalyticsOutbox(Folder, "social-app-events");
        var engine = new EngineAnalyticsClient(outbox);
        engine.CustomEvent("first", new Dictionary<string, object>());
        // Read while the outbox is still open, so the line must have been flushed and the file
        // must allow a second reader.
        Assert.Single(File.ReadAllLines(outbox.CurrentPath));

        outbox.Dispose();
        engine.CustomEvent("second", new Dictionary<string, object>());
        engine.CustomEvent("third", new Dictionary<string, object>());

        Assert.Equal(new long[] { 1, 2, 3 }, Lines(outbox.CurrentPath).Select(l => l.GetProperty("seq").GetInt64()));
        // The bound is exclusive: after 1 come 2 and 3.
        Assert.Equal(new long[] { 2, 3 }, outbox.ReadAfter(1, 10).Select(l => l.Seq));
        outbox.Dispose();
    }

    [Fact]
    public void Reopened_on_a_folder_that_holds_lines_it_goes_on_from_their_numbers_and_rotates_at_the_cap_it_learned()
    {
        var first = new AnalyticsOutbox(Folder, "engine-analytics", i_MaxBytes: 600, i_KeepFiles: 2);
        var engine = new EngineAnalyticsClient(first);
        // File length before the latest event, so now - size in the loop is the length of the line
        // just written.
        long size = 0;
        int written = 0;
        // Fill the current file to just under the cap, without a rotation.
        while (true)
        {
            engine.CustomEvent("e" + written, new Dictionary<string, object>());
            written++;
            long now = new FileInfo(first.CurrentPath).Length;
            if (File.Exists(first.CurrentPath + ".1"))
            {
                Assert.Fail("rotated before the test could stop");
            }
            // Stops when one more line of the same length would pass the cap. With lines of 110
            // bytes, five make 550, and 550 + 110 = 660 is over 600. The event written after
            // reopening has a longer name, so it cannot fit either.
            if (now + (now - size) > 600)
            {
                break;
            }
            size = now;
        }
        first.Dispose();
        long before = new FileInfo(first.CurrentPath).Length;

        var reopened = new AnalyticsOutbox(Folder, "engine-analytics", i_MaxBytes: 600, i_KeepFiles: 2);
        // The last number is known from the file at opening, before anything is written.
        Assert.Equal(written, reopened.LastSeq);
        new EngineAnalyticsClient(reopened).CustomEvent("after", new Dictionary<string, object>());

        // The size it found at open puts the next line in a fresh file, the old lines move to .1.
        Assert.True(File.Exists(reopened.CurrentPath + ".1"), "the reopened outbox wrote past its cap");
        // An equal length shows that the full file was moved whole, with nothing appended to it
        // first.
        Assert.Equal(before, new FileInfo(reopened.CurrentPath + ".1").Length);
        Assert.Equal(new long[] { written + 1 }, Lines(reopened.CurrentPath).Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal(Enumerable.Range(1, written + 1).Select(i => (long)i), reopened.ReadAfter(0, 1000).Select(l => l.Seq));

        // Opened again right after that rotation, the numbers still go on from the newest line.
        reopened.Dispose();
        // The current file now holds a single line, so this opening must take its number from
        // there and not from a count of lines.
        var third = new AnalyticsOutbox(Folder, "engine-analytics", i_MaxBytes: 600, i_KeepFiles: 2);
        Assert.Equal(written + 1, third.LastSeq);
        third.Dispose();
    }

    [Fact]
    public void The_attribution_key_is_never_written()
    {
        var outbox = new AnalyticsOutbox(Folder, "install-attribution");
        var attribution = new InstallAttributionClient(outbox);
        attribution.SetDevKey("s3cr3t-dev-key");
        attribution.StartSdk("s3cr3t-dev-key", "Callbacks");
        attribution.SendEvent("af_level_5", new Dictionary<string, string> { ["LevelId"] = "5" });

        // Only a part of the key is searched for, so a shortened or partly masked key would be
        // caught as well. The file may record that a key was set, but not the key.
        string text = File.ReadAllText(outbox.CurrentPath);
        Assert.DoesNotContain("s3cr3t", text);
        Assert.Contains("\"devKeySet\":true", text);
        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("s3cr3t"));
    }
}
