/*
 * Runs the analytics uploader against a server started for each test and checks what arrived by
 * service, batch id and sequence number. Write puts lines into an outbox, the uploader posts them
 * in batches, and Host.PumpUntil keeps the engine going until the server or the uploader reaches
 * the awaited state. Many tests change the server's answers while the uploader runs, to lead it
 * from failure to success. The cursor file beside the outbox holds the number of the last line
 * dealt with, and the next run continues from there.
 */
using System.Diagnostics;
using Platform.Analytics;

namespace Platform.Tests.Analytics;

/// <summary>
/// The uploader against a local collector that misbehaves: it answers after the post's time-out,
/// refuses one service, asks for a later try with Retry-After, drops the connection after taking a
/// batch, and the game stops mid-post. Every line is taken once (counting a batch id once), and
/// none is lost without a counted report.
/// </summary>
public sealed class AnalyticsCollectorFaultTests : EngineTestBase, IAsyncLifetime
{
    private LocalServiceServer m_Server = null!;

    /// <summary>
    /// The test framework awaits this after the constructor and before the test, so the server
    /// field is set by the time a test builds an uploader.
    /// </summary>
    public async Task InitializeAsync() => m_Server = await LocalServiceServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAsync();

    private string Folder => Path.Combine(DataDir, "analytics");

    /// <summary>
    /// The pauses are short to keep retries quick. A test that wants a time-out has to delay the
    /// server's answer beyond the 400 ms set here.
    /// </summary>
    private AnalyticsUploader Uploader(params AnalyticsOutbox[] i_Outboxes) => new(m_Server.CollectUrl, i_Outboxes)
    {
        FirstBackoff = TimeSpan.FromMilliseconds(30),
        MaxBackoff = TimeSpan.FromMilliseconds(120),
        PostTimeout = TimeSpan.FromMilliseconds(400),
    };

    private static void Write(AnalyticsOutbox i_Outbox, int i_Count, string i_Prefix = "e")
    {
        var app = new AppAnalyticsClient(i_Outbox);
        for (int i = 0; i < i_Count; i++)
        {
            app.LogEvent(i_Prefix + i);
        }
    }

    private void AssertEachLineTakenOnce(string i_Service, long i_From, long i_To)
    {
        List<long> taken = m_Server.TakenOnceById().Where(t => t.Service == i_Service).Select(t => t.Seq).ToList();
        // Sorting means the order of arrival is not checked, but a lost, repeated or foreign line
        // still makes the two sequences differ.
        Assert.Equal(LongRange(i_From, i_To), taken.Order());
    }

    /// <summary>
    /// Both ends are included, and a start above the end gives an empty sequence, which the test
    /// for the largest cursor relies on.
    /// </summary>
    private static IEnumerable<long> LongRange(long i_From, long i_To)
    {
        for (long i = i_From; i <= i_To; i++)
        {
            yield return i;
        }
    }

    [Fact]
    public void A_collector_that_answers_after_the_time_out_gets_the_retries_under_the_same_batch_id()
    {
        var outbox = new AnalyticsOutbox(Folder, "app-analytics");
        // The answer comes 1.1 seconds after the uploader has given up, so the server has taken
        // the batch while the uploader must treat it as failed.
        m_Server.CollectDelay = TimeSpan.FromMilliseconds(1500);
        Write(outbox, 80);
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            Host.PumpUntil(() => m_Server.Received.Count >= 3, "the retries of a batch that timed out");
            m_Server.CollectDelay = TimeSpan.Zero;
            Host.PumpUntil(() => uploader.IsDrained, "the outbox to drain", 20);
        }
        List<CollectedBatch> first = m_Server.Received.Where(b => b.Seqs[0] == 1).ToList();
        Assert.True(first.Count >= 2, "the first batch was posted again after its time-out");
        Assert.Single(first.Select(b => b.Id).Distinct());
        // A batch holds at most 50 lines, so 80 lines go out as 1 to 50 and 51 to 80. A repeat
        // must carry the same lines as the first try, because the server recognises it by its id.
        Assert.All(first, b => Assert.Equal(LongRange(1, 50), b.Seqs));
        AssertEachLineTakenOnce("app-analytics", 1, 80);
    }

    [Fact]
    public void A_collector_dropped_after_taking_a_batch_gets_it_again_under_the_same_id_and_nothing_is_lost()
    {
        var outbox = new AnalyticsOutbox(Folder, "web-analytics");
        m_Server.AbortAfterTaking = 2;
        Write(outbox, 120);
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            Host.PumpUntil(() => uploader.IsDrained, "the outbox to drain", 20);
        }
        // 120 lines make batches of 50, 50 and 20, and the two dropped connections add two
        // repeats. A slow answer may add more, so five is a lower limit.
        Assert.True(m_Server.Received.Count >= 5, "three batches and two repeats");
        AssertEachLineTakenOnce("web-analytics", 1, 120);
    }

    [Fact]
    public void A_run_stopped_mid_post_sends_the_same_batch_id_in_the_next_run_and_the_lines_after_it()
    {
        var outbox = new AnalyticsOutbox(Folder, "engine-analytics");
        Write(outbox, 30);
        m_Server.CollectDelay = TimeSpan.FromSeconds(3);
        AnalyticsUploader first = Uploader(outbox);
        Host.PumpUntil(() => m_Server.Received.Count >= 1, "the first post");
        // The game ends while the collector holds the batch it has taken: no cursor was written.
        first.Dispose();
        Assert.False(File.Exists(AnalyticsUploader.CursorPath(outbox)));
        m_Server.CollectDelay = TimeSpan.Zero;

        var reopened = new AnalyticsOutbox(Folder, "engine-analytics");
        // These lines get the numbers 31 to 70. The interrupted batch would have room for 20 of
        // them, but it must stay at 1 to 30 to be recognised under its old id.
        Write(reopened, 40, "next");
        using (AnalyticsUploader next = Uploader(reopened))
        {
            Host.PumpUntil(() => next.IsDrained, "the next run to drain", 20);
        }
        List<CollectedBatch> ofFirst = m_Server.Received.Where(b => b.Seqs[0] == 1).ToList();
        Assert.True(ofFirst.Count >= 2);
        Assert.Single(ofFirst.Select(b => b.Id).Distinct());
        Assert.All(ofFirst, b => Assert.Equal(LongRange(1, 30), b.Seqs));
        AssertEachLineTakenOnce("engine-analytics", 1, 70);
        Assert.Equal("70", File.ReadAllText(AnalyticsUploader.CursorPath(reopened)));
    }

    [Fact]
    public void One_refused_service_does_not_hold_up_the_others_and_its_batches_are_kept_aside_and_counted()
    {
        var refused = new AnalyticsOutbox(Folder, "social-app-events");
        var fine = new AnalyticsOutbox(Folder, "app-analytics");
        var slow = new AnalyticsOutbox(Folder, "crash-reporting");
        // 400 is a refusal for good and 503 a failure worth retrying; the third service has no
        // entry and is accepted.
        m_Server.CollectStatusOf["social-app-events"] = 400;
        m_Server.CollectStatusOf["crash-reporting"] = 503;
        using (AnalyticsUploader uploader = Uploader(refused, fine, slow))
        {
            Write(refused, 70);
            Write(slow, 5);
            Write(fine, 60);
            Host.PumpUntil(() => m_Server.TakenOnceById().Count(t => t.Service == "app-analytics") == 60, "the other service's lines");
            // Refused counts lines, not batches.
            Host.PumpUntil(() => uploader.Refused == 70, "both refused batches");
            Assert.Equal(70, uploader.Refused);
            // Until this entry is gone the uploader keeps retrying the five lines and cannot
            // become drained.
            m_Server.CollectStatusOf.TryRemove("crash-reporting", out _);
            Host.PumpUntil(() => uploader.IsDrained, "the retried service once the collector takes it", 20);
        }
        AssertEachLineTakenOnce("app-analytics", 1, 60);
        AssertEachLineTakenOnce("crash-reporting", 1, 5);
        // Refused for good: each batch posted once, its lines kept aside, never retried.
        List<CollectedBatch> refusals = m_Server.Received.Where(b => b.Service == "social-app-events").ToList();
        // This list is compared unsorted, so it also proves that the refused lines were posted in
        // order and without a repeat.
        Assert.Equal(LongRange(1, 70), refusals.SelectMany(b => b.Seqs));
        Assert.Equal(70, File.ReadAllLines(AnalyticsUploader.RefusedPath(refused)).Length);
        // The cursor moves past refused lines as it does past accepted ones; otherwise the next
        // run would post them again.
        Assert.Equal("70", File.ReadAllText(AnalyticsUploader.CursorPath(refused)));
        Assert.Equal(refusals.Count, Logged.Lines.Count(l => l.Message.Contains("refused social-app-events batch", StringComparison.Ordinal) && l.Message.Contains("status 400", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(401, true)]
    [InlineData(403, true)]
    [InlineData(404, true)]
    [InlineData(413, true)]
    [InlineData(422, true)]
    [InlineData(408, false)]
    [InlineData(429, false)]
    [InlineData(500, false)]
    [InlineData(502, false)]
    [InlineData(503, false)]
    public void A_4xx_other_than_408_and_429_refuses_the_batch_for_good_and_the_rest_are_retried(int i_Status, bool i_ForGood)
    {
        var outbox = new AnalyticsOutbox(Folder, "install-attribution");
        m_Server.CollectStatus = i_Status;
        Write(outbox, 3);
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            // Three posts prove that a batch is being retried; for a final refusal one post is all
            // there should be.
            Host.PumpUntil(() => m_Server.Received.Count >= (i_ForGood ? 1 : 3), "posts");
            // The wait of 300 ms is longer than the largest pause of 120 ms, so a retry of a
            // refused batch would arrive before the checks below.
            DateTime until = DateTime.UtcNow.AddMilliseconds(300);
            Host.PumpUntil(() => DateTime.UtcNow > until, "time for any retry");
            Assert.Equal(i_ForGood ? 3 : 0, uploader.Refused);
            // A refused batch leaves nothing waiting, so it counts as drained although the server
            // accepted nothing.
            Assert.Equal(i_ForGood, uploader.IsDrained);
            if (i_ForGood)
            {
                Assert.Single(m_Server.Received);
            }
            else
            {
                m_Server.CollectStatus = 200;
                Host.PumpUntil(() => uploader.IsDrained, "the retried batch to be taken");
            }
        }
        Assert.True(m_Server.Received.Select(b => b.Id).Distinct().Count() == 1, "every post of the three lines carried one batch id");
    }

    [Fact]
    public void Retry_after_is_honoured_before_the_next_try()
    {
        var outbox = new AnalyticsOutbox(Folder, "app-analytics");
        m_Server.CollectStatus = 429;
        m_Server.RetryAfterSeconds = 2;
        using AnalyticsUploader uploader = Uploader(outbox);
        // A single line makes a single batch, so exactly two posts are expected: the one answered
        // with 429 and its retry.
        Write(outbox, 1);
        Host.PumpUntil(() => m_Server.Received.Count >= 1, "the first post");
        m_Server.RetryAfterSeconds = null;
        m_Server.CollectStatus = 200;
        Host.PumpUntil(() => uploader.IsDrained, "the retry", 10);
        IReadOnlyList<CollectedBatch> posts = m_Server.Received;
        Assert.Equal(2, posts.Count);
        TimeSpan waited = posts[1].At - posts[0].At;
        Assert.True(waited >= TimeSpan.FromSeconds(1.9), $"retried after {waited.TotalSeconds:0.00} s, not after the 2 s asked (the own pause is 30 ms)");
    }

    [Fact]
    public void Lines_dropped_at_the_cap_are_counted_once_in_the_log_and_reported_as_a_gap_in_the_next_batch()
    {
        m_Server.CollectStatus = 503;
        // Sixty lines do not fit into 2000 bytes with one older file kept, so the outbox has to
        // delete its oldest lines before they were sent.
        var outbox = new AnalyticsOutbox(Folder, "app-analytics", i_MaxBytes: 2000, i_KeepFiles: 1);
        // The game wrote while no collector took anything (the last run's collector was down).
        Write(outbox, 60);
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            Assert.True(outbox.DroppedUnsent > 0, "the cap dropped lines");
            long dropped = outbox.DroppedUnsent;
            List<long> left = outbox.ReadAfter(0, 1000).Select(l => l.Seq).ToList();
            Assert.Equal(dropped, left[0] - 1);
            string[] said = Logged.Lines.Where(l => l.Message.StartsWith("AnalyticsOutbox-Rotate", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
            Assert.NotEmpty(said);
            // Each message names its own number after the word "oldest", so the sum over the
            // messages must match the counter, with no line reported twice.
            Assert.Equal(dropped, said.Sum(s => long.Parse(s.Split("oldest ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
            Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("keeps the lines", StringComparison.Ordinal) && !l.Message.Contains("up to its cap", StringComparison.Ordinal));

            m_Server.CollectStatus = 200;
            Host.PumpUntil(() => uploader.IsDrained, "the outbox to drain");
            // Posts answered with 503 come earlier in the list, so the first accepted one is
            // looked up by its status.
            CollectedBatch firstTaken = m_Server.Received.First(b => b.Status == 200);
            Assert.True(firstTaken.Gap is not null, string.Join("\n", m_Server.Received.Select(b => $"{b.Id} {b.Status} {b.Seqs[0]}..{b.Seqs[^1]} gap {b.Gap}")) + $"\nleft from {left[0]}, dropped {dropped}");
            // The gap names its neighbours: with 20 lines dropped it says after 0, as nothing had
            // been sent, before 21, and 20 lines.
            Assert.Equal(0, firstTaken.Gap!.Value.GetProperty("after").GetInt64());
            Assert.Equal(left[0], firstTaken.Gap.Value.GetProperty("before").GetInt64());
            Assert.Equal(dropped, firstTaken.Gap.Value.GetProperty("lines").GetInt64());
            // Once a batch with the gap has been accepted, later ones must not report it again.
            Assert.All(m_Server.Received.Where(b => b.Status == 200).Skip(1), b => Assert.Null(b.Gap));
            AssertEachLineTakenOnce("app-analytics", left[0], 60);
        }
    }

    [Fact]
    public void Lines_already_sent_are_not_counted_as_dropped_at_the_cap()
    {
        var outbox = new AnalyticsOutbox(Folder, "web-analytics", i_MaxBytes: 2000, i_KeepFiles: 1);
        using AnalyticsUploader uploader = Uploader(outbox);
        for (int i = 0; i < 60; i++)
        {
            Write(outbox, 1, "sent" + i);
            // Waiting for each line means that the outbox, which has the same small cap as in the
            // test before, deletes only lines the server already has.
            Host.PumpUntil(() => uploader.IsDrained, "each line to be taken");
        }
        Assert.Equal(0, outbox.DroppedUnsent);
        Assert.DoesNotContain(Logged.Lines, l => l.Message.StartsWith("AnalyticsOutbox-Rotate", StringComparison.Ordinal));
        AssertEachLineTakenOnce("web-analytics", 1, 60);
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("text", "abc")]
    [InlineData("negative", "-5")]
    [InlineData("fraction", "1.5")]
    [InlineData("exponent", "1e3")]
    [InlineData("plus sign", "+3")]
    [InlineData("above the largest sequence number", "9007199254740992")]
    [InlineData("the largest 64-bit number", "9223372036854775807")]
    [InlineData("beyond 64 bits", "18446744073709551616")]
    [InlineData("control bytes", "\u001b[31m7\u0007")]
    [InlineData("a long line", "7777777777777777777777777777777777777777777777777777777777777777777777777777777777")]
    public void A_damaged_cursor_is_kept_aside_and_the_lines_are_sent_from_the_start(string i_Case, string i_Cursor)
    {
        var outbox = new AnalyticsOutbox(Folder, "app-analytics");
        Write(outbox, 5);
        File.WriteAllText(AnalyticsUploader.CursorPath(outbox), i_Cursor);
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            Write(outbox, 5, "after");
            Host.PumpUntil(() => uploader.IsDrained, $"{i_Case}: the outbox to drain");
        }
        AssertEachLineTakenOnce("app-analytics", 1, 10);
        Assert.Single(Directory.GetFiles(Folder, "app-analytics.sent.corrupt-*"));
        // One case holds an escape character, which must not reach the log unchanged when the
        // damaged content is reported.
        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains('\u001b', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("one below the largest", AnalyticsOutbox.k_MaxSeq - 1)]
    [InlineData("the largest", AnalyticsOutbox.k_MaxSeq)]
    public void A_cursor_at_the_top_of_the_numbers_never_wraps_the_sequence(string i_Case, long i_Cursor)
    {
        var outbox = new AnalyticsOutbox(Folder, "app-analytics");
        File.WriteAllText(AnalyticsUploader.CursorPath(outbox), i_Cursor.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            // New lines are numbered from the cursor onwards although the outbox is empty. One
            // below the largest number leaves room for one line and drops two; at the largest, all
            // three are dropped.
            Write(outbox, 3);
            Host.PumpUntil(() => uploader.IsDrained, $"{i_Case}: drained");
        }
        List<long> seqs = outbox.ReadAfter(0, 10).Select(l => l.Seq).ToList();
        Assert.All(seqs, s => Assert.InRange(s, i_Cursor + 1, AnalyticsOutbox.k_MaxSeq));
        Assert.Equal(AnalyticsOutbox.k_MaxSeq - i_Cursor, seqs.Count);
        Assert.Equal(3 - seqs.Count, outbox.DroppedUnsent);
        AssertEachLineTakenOnce("app-analytics", i_Cursor + 1, AnalyticsOutbox.k_MaxSeq);
    }

    [Fact]
    public void A_pipe_where_the_cursor_belongs_is_kept_aside_without_blocking()
    {
        var outbox = new AnalyticsOutbox(Folder, "app-analytics");
        Write(outbox, 2);
        // Opening a named pipe for reading normally waits for a writer, so an uploader that simply
        // opened the path would hang here. The test needs the Unix command mkfifo.
        using (Process mkfifo = Process.Start("mkfifo", AnalyticsUploader.CursorPath(outbox))!)
        {
            mkfifo.WaitForExit();
        }
        using (AnalyticsUploader uploader = Uploader(outbox))
        {
            Host.PumpUntil(() => uploader.IsDrained, "drained");
        }
        AssertEachLineTakenOnce("app-analytics", 1, 2);
        // Reading the number back shows that an ordinary file has taken the place of the pipe.
        Assert.Equal("2", File.ReadAllText(AnalyticsUploader.CursorPath(outbox)));
    }
}
