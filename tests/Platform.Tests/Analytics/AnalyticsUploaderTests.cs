/*
 * Sends an outbox to the local collector, first while it refuses every batch and then after it
 * recovers. The uploader works in the background while the test pumps the host, and the sequence
 * numbers received show whether a line was lost, repeated or moved. A second uploader on the same
 * folder then stands for the next run of the game.
 */
using Platform.Analytics;

namespace Platform.Tests.Analytics;

/// <summary>The uploader against the local collector: batches, retries while it is down, no line twice.</summary>
public sealed class AnalyticsUploaderTests : EngineTestBase, IAsyncLifetime
{
    private LocalServiceServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await LocalServiceServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAsync();

    private void WaitFor(Func<bool> i_Condition, string i_What) => Host.PumpUntil(i_Condition, i_What);

    [Fact]
    public void A_collector_that_is_down_keeps_the_outbox_and_gets_every_line_once_when_it_is_back()
    {
        string folder = Path.Combine(DataDir, "analytics");
        var outbox = new AnalyticsOutbox(folder, "app-analytics");
        var app = new AppAnalyticsClient(outbox);
        m_Server.CollectStatus = 503;
        // Short waits between attempts let several refused posts fit into the 300 milliseconds
        // below.
        var uploader = new AnalyticsUploader(m_Server.CollectUrl, new[] { outbox }) { FirstBackoff = TimeSpan.FromMilliseconds(50), MaxBackoff = TimeSpan.FromMilliseconds(200) };
        using (uploader)
        {
            for (int i = 0; i < 70; i++)
            {
                app.LogEvent("e" + i);
            }
            DateTime until = DateTime.UtcNow.AddMilliseconds(300);
            Host.PumpUntil(() => DateTime.UtcNow > until, "a few refused posts");
            Assert.Empty(m_Server.Events);
            // Refused lines must stay readable in the outbox, since it is the source for the
            // retries.
            Assert.Equal(70, outbox.ReadAfter(0, 1000).Count);

            m_Server.CollectStatus = 200;
            WaitFor(() => uploader.IsDrained, "the outbox to drain");
        }
        // Leaving the using block disposes the uploader; pumping Stopped waits until it has really
        // ended before the results are read and the folder is opened again.
        Host.Pump(uploader.Stopped);
        Assert.Equal(Enumerable.Range(1, 70).Select(i => (long)i), m_Server.Events.Select(e => e.GetProperty("seq").GetInt64()));
        // 70 lines need at least two batches, such as 50 and 20; more are allowed.
        Assert.True(m_Server.Batches >= 2, "70 lines go out in batches of at most 50");

        // The next run reads the cursor: only new lines go out.
        var reopened = new AnalyticsOutbox(folder, "app-analytics");
        using var next = new AnalyticsUploader(m_Server.CollectUrl, new[] { reopened });
        new AppAnalyticsClient(reopened).LogEvent("after restart");
        WaitFor(() => next.IsDrained, "the new line");
        // 70 old events plus one new one: a lost cursor would send the first 70 again.
        Assert.Equal(71, m_Server.Events.Count);
        Assert.Equal("after restart", m_Server.Events[^1].GetProperty("name").GetString());
    }
}
