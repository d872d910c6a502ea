using System.Globalization;
using System.Text;
using Engine;
using Platform.Net;

namespace Platform.Analytics;

/// <summary>
/// Posts the outboxes' lines to a collector in batches, on a worker, never on a frame. Each
/// outbox keeps a cursor file (<c>&lt;service&gt;.sent</c>) with the last sequence number the
/// collector accepted; a failed post is retried with a doubling pause (1 s up to 60 s), so a
/// collector that is down keeps the lines on disk until it is back.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const int k_BatchSize = 50;

    private readonly string m_Url;
    private readonly List<AnalyticsOutbox> m_Outboxes;
    private readonly Dictionary<AnalyticsOutbox, long> m_Acked = new();
    private readonly SemaphoreSlim m_Signal = new(0);
    private readonly CancellationTokenSource m_Stop = new();
    private int m_Failures;
    private long m_Posted;

    public AnalyticsUploader(string i_Url, IEnumerable<AnalyticsOutbox> i_Outboxes)
    {
        m_Url = i_Url;
        m_Outboxes = i_Outboxes.ToList();
        foreach (AnalyticsOutbox outbox in m_Outboxes)
        {
            long acked = ReadCursor(outbox);
            outbox.EnsureSeqAtLeast(acked);
            m_Acked[outbox] = acked;
            outbox.Appended += Wake;
        }
        Stopped = Task.Run(RunAsync);
    }

    /// <summary>The first pause after a failed post; doubles up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Ends when the worker has stopped after <see cref="Dispose"/>.</summary>
    public Task Stopped { get; }

    /// <summary>Lines the collector has accepted in this run.</summary>
    public long Posted => Interlocked.Read(ref m_Posted);

    public void Wake()
    {
        if (m_Signal.CurrentCount == 0)
        {
            m_Signal.Release();
        }
    }

    private static string CursorPath(AnalyticsOutbox i_Outbox) => Path.Combine(i_Outbox.Folder, i_Outbox.Service + ".sent");

    private static long ReadCursor(AnalyticsOutbox i_Outbox)
    {
        try
        {
            string path = CursorPath(i_Outbox);
            if (File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long seq) && seq >= 0)
            {
                return seq;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AnalyticsUploader-Open: cannot read the cursor of {i_Outbox.Service}: {ex.Message}; sending from the start");
        }
        return 0;
    }

    private async Task RunAsync()
    {
        CancellationToken stop = m_Stop.Token;
        while (!stop.IsCancellationRequested)
        {
            bool sentAll = true;
            foreach (AnalyticsOutbox outbox in m_Outboxes)
            {
                if (stop.IsCancellationRequested)
                {
                    return;
                }
                List<(long Seq, string Line)> lines = outbox.ReadAfter(m_Acked[outbox], k_BatchSize);
                if (lines.Count == 0 || stop.IsCancellationRequested)
                {
                    continue;
                }
                var body = new StringBuilder(64 + lines.Sum(l => l.Line.Length + 1));
                body.Append("{\"service\":\"").Append(outbox.Service).Append("\",\"events\":[");
                for (int i = 0; i < lines.Count; i++)
                {
                    body.Append(i == 0 ? string.Empty : ",").Append(lines[i].Line);
                }
                body.Append("]}");
                HttpAnswer answer = await ServiceHttp.PostJsonAsync(m_Url, body.ToString(), ServiceOptions.PostTimeout).ConfigureAwait(false);
                if (!answer.IsSuccess)
                {
                    m_Failures++;
                    TimeSpan pause = TimeSpan.FromTicks(Math.Min(MaxBackoff.Ticks, FirstBackoff.Ticks << Math.Min(m_Failures - 1, 16)));
                    if (m_Failures == 1 || m_Failures % 10 == 0)
                    {
                        Log.Warning($"AnalyticsUploader-Post: {RemoteConfig.RemoteDocument.SafeOrigin(m_Url)}: {answer.Error ?? "status " + answer.Status}; the outbox keeps the lines, next try in {pause.TotalSeconds:0.#} s");
                    }
                    sentAll = false;
                    try
                    {
                        await Task.Delay(pause, stop).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                    break;
                }
                m_Failures = 0;
                long last = lines[^1].Seq;
                m_Acked[outbox] = last;
                Interlocked.Add(ref m_Posted, lines.Count);
                try
                {
                    AtomicFile.WriteAllText(CursorPath(outbox), last.ToString(CultureInfo.InvariantCulture));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"AnalyticsUploader-Post: cannot keep the cursor of {outbox.Service}: {ex.Message}");
                }
                if (lines.Count >= k_BatchSize)
                {
                    sentAll = false;
                }
            }
            if (sentAll)
            {
                try
                {
                    await m_Signal.WaitAsync(TimeSpan.FromSeconds(30), stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    /// <summary>True once every outbox line written so far has been accepted (tests wait on it).</summary>
    public bool IsDrained => m_Outboxes.All(o => m_Acked[o] >= o.LastSeq);

    public void Dispose()
    {
        foreach (AnalyticsOutbox outbox in m_Outboxes)
        {
            outbox.Appended -= Wake;
        }
        // The worker sees the stop at its next wait; a post in flight ends by its own time-out.
        m_Stop.Cancel();
    }
}
