using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Platform.Net;

namespace Platform.Analytics;

/// <summary>
/// Posts the outboxes' lines to a collector in batches, on workers, never on a frame. Each outbox
/// has its own worker, so one service that the collector refuses or that times out never holds
/// up the others. Per outbox:
/// <list type="bullet">
/// <item>a cursor file (<c>&lt;service&gt;.sent</c>) holds the last sequence number the collector
/// accepted, written before the next batch is built;</item>
/// <item>a batch gets an id, kept with its range in <c>&lt;service&gt;.batch</c> until it is
/// accepted: a retry, or the next run after a kill, sends the same lines under the same id, so
/// the collector can drop a batch it has already taken;</item>
/// <item>a failed post (no answer, 5xx, 408, 429) is retried after the collector's Retry-After or a
/// doubling pause (1 s up to 60 s); any other 4xx refuses that batch for good: it is kept aside
/// in <c>&lt;service&gt;.refused.jsonl</c>, counted, and the worker goes on with the next lines;</item>
/// <item>lines missing below the batch (dropped at the outbox's cap, or damaged) are reported in
/// the batch as a gap with their count.</item>
/// </list>
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const int k_BatchSize = 50;

    /// <summary>A Retry-After longer than this is taken as this: a collector cannot park the game's lines for days.</summary>
    public static readonly TimeSpan s_MaxRetryAfter = TimeSpan.FromHours(1);

    private readonly string m_Url;
    private readonly List<Worker> m_Workers;
    private readonly CancellationTokenSource m_Stop = new();
    private long m_Posted;
    private long m_Refused;

    public AnalyticsUploader(string i_Url, IEnumerable<AnalyticsOutbox> i_Outboxes)
    {
        m_Url = i_Url;
        m_Workers = i_Outboxes.Select(o => new Worker(this, o)).ToList();
        foreach (Worker worker in m_Workers)
        {
            worker.Outbox.Appended += worker.Wake;
        }
        Stopped = Task.WhenAll(m_Workers.Select(w => Task.Run(w.RunAsync)));
    }

    /// <summary>The first pause after a failed post; doubles up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How long a post may wait for the collector's answer.</summary>
    public TimeSpan? PostTimeout { get; init; }

    /// <summary>Ends when every worker has stopped after <see cref="Dispose"/>.</summary>
    public Task Stopped { get; }

    /// <summary>Lines the collector has accepted in this run.</summary>
    public long Posted => Interlocked.Read(ref m_Posted);

    /// <summary>Lines the collector refused for good in this run (kept aside, not retried).</summary>
    public long Refused => Interlocked.Read(ref m_Refused);

    /// <summary>True once every outbox line written so far has been accepted or refused for good (tests wait on it).</summary>
    public bool IsDrained => m_Workers.All(w => Interlocked.Read(ref w.Acked) >= w.Outbox.LastSeq);

    public void Wake()
    {
        foreach (Worker worker in m_Workers)
        {
            worker.Wake();
        }
    }

    public static string CursorPath(AnalyticsOutbox i_Outbox) => Path.Combine(i_Outbox.Folder, i_Outbox.Service + ".sent");

    public static string BatchPath(AnalyticsOutbox i_Outbox) => Path.Combine(i_Outbox.Folder, i_Outbox.Service + ".batch");

    public static string RefusedPath(AnalyticsOutbox i_Outbox) => Path.Combine(i_Outbox.Folder, i_Outbox.Service + ".refused.jsonl");

    /// <summary>
    /// The cursor on disk: a number from 0 to the largest sequence number. Anything else (text, a
    /// negative or too large number, a device) is damaged: kept aside with one line, and the lines
    /// on disk are sent again from the start (their batch ids and sequence numbers let the
    /// collector drop what it already has), never skipped.
    /// </summary>
    public static long ReadCursor(AnalyticsOutbox i_Outbox)
    {
        string path = CursorPath(i_Outbox);
        switch (BoundedFile.TryReadText(path, 64, out string text, out string reason))
        {
            case FileRead.Missing:
                return 0;
            case FileRead.Read:
                if (long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long seq) && seq <= AnalyticsOutbox.k_MaxSeq)
                {
                    return seq;
                }
                BoundedFile.KeepAside(path, "AnalyticsUploader-Open", $"does not hold a sequence number ('{Printable.Of(text, 40)}'); {i_Outbox.Service} is sent from the start");
                return 0;
            case FileRead.Unreadable:
                Log.Warning($"AnalyticsUploader-Open: cannot read the cursor of {i_Outbox.Service}: {reason}; sending from the start");
                return 0;
            default:
                BoundedFile.KeepAside(path, "AnalyticsUploader-Open", $"is damaged ({reason}); {i_Outbox.Service} is sent from the start");
                return 0;
        }
    }

    public void Dispose()
    {
        foreach (Worker worker in m_Workers)
        {
            worker.Outbox.Appended -= worker.Wake;
        }
        // The workers see the stop at their next wait; a post in flight ends by its own time-out.
        m_Stop.Cancel();
    }

    /// <summary>A batch being sent: its id and the range of sequence numbers it covers.</summary>
    private sealed record Batch(string Id, long First, long Last, List<(long Seq, string Line)> Lines);

    private sealed class Worker : IDisposable
    {
        private readonly AnalyticsUploader m_Owner;
        private readonly SemaphoreSlim m_Signal = new(0);
        private int m_Failures;

        public long Acked;

        public Worker(AnalyticsUploader i_Owner, AnalyticsOutbox i_Outbox)
        {
            m_Owner = i_Owner;
            Outbox = i_Outbox;
            Acked = ReadCursor(i_Outbox);
            i_Outbox.EnsureSeqAtLeast(Acked);
            i_Outbox.Acknowledge(Acked);
        }

        public AnalyticsOutbox Outbox { get; }

        public void Wake()
        {
            try
            {
                if (m_Signal.CurrentCount == 0)
                {
                    m_Signal.Release();
                }
            }
            catch (ObjectDisposedException)
            {
                // A line written while the uploader stops: the next run sends it.
            }
        }

        public void Dispose() => m_Signal.Dispose();

        public async Task RunAsync()
        {
            try
            {
                await RunCoreAsync().ConfigureAwait(false);
            }
            finally
            {
                Dispose();
            }
        }

        private async Task RunCoreAsync()
        {
            CancellationToken stop = m_Owner.m_Stop.Token;
            while (!stop.IsCancellationRequested)
            {
                Batch? batch = NextBatch();
                if (batch is null)
                {
                    if (!await WaitAsync(TimeSpan.FromSeconds(30), true, stop).ConfigureAwait(false))
                    {
                        return;
                    }
                    continue;
                }
                HttpAnswer answer = await ServiceHttp.PostJsonAsync(m_Owner.m_Url, Body(batch), m_Owner.PostTimeout ?? ServiceOptions.PostTimeout).ConfigureAwait(false);
                if (answer.IsSuccess)
                {
                    m_Failures = 0;
                    Interlocked.Add(ref m_Owner.m_Posted, batch.Lines.Count);
                    Accept(batch);
                    continue;
                }
                if (IsPermanentRefusal(answer))
                {
                    m_Failures = 0;
                    Interlocked.Add(ref m_Owner.m_Refused, batch.Lines.Count);
                    KeepRefused(batch, answer.Status);
                    Accept(batch);
                    continue;
                }
                m_Failures++;
                TimeSpan backoff = TimeSpan.FromTicks(Math.Min(m_Owner.MaxBackoff.Ticks, m_Owner.FirstBackoff.Ticks << Math.Min(m_Failures - 1, 16)));
                TimeSpan pause = answer.RetryAfter is TimeSpan asked ? (asked > s_MaxRetryAfter ? s_MaxRetryAfter : asked) : backoff;
                if (m_Failures == 1 || m_Failures % 10 == 0)
                {
                    Log.Warning($"AnalyticsUploader-Post: {RemoteConfig.RemoteDocument.SafeOrigin(m_Owner.m_Url)} did not take {Outbox.Service} batch {batch.Id}: {Printable.Of(answer.Error ?? "status " + answer.Status.ToString(CultureInfo.InvariantCulture), 120)}; the outbox keeps the lines (up to its cap), next try in {pause.TotalSeconds:0.#} s");
                }
                if (!await WaitAsync(pause, false, stop).ConfigureAwait(false))
                {
                    return;
                }
            }
        }

        // 408 (time-out) and 429 (too many requests) ask for a later try; any other 4xx refuses the batch itself.
        private static bool IsPermanentRefusal(HttpAnswer i_Answer)
            => i_Answer.Error is null && i_Answer.Status is >= 400 and <= 499 and not 408 and not 429;

        // False when the uploader stops.
        private async Task<bool> WaitAsync(TimeSpan i_Pause, bool i_WakeOnNewLines, CancellationToken i_Stop)
        {
            try
            {
                if (i_WakeOnNewLines)
                {
                    await m_Signal.WaitAsync(i_Pause, i_Stop).ConfigureAwait(false);
                }
                else
                {
                    await Task.Delay(i_Pause, i_Stop).ConfigureAwait(false);
                }
                return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        // The batch kept from before (a retry, or the run a kill ended) if its lines are still there; otherwise the next lines under a new id.
        private Batch? NextBatch()
        {
            long acked = Interlocked.Read(ref Acked);
            if (ReadPending() is (string id, long first, long last) && first > acked && last >= first)
            {
                List<(long Seq, string Line)> kept = Outbox.ReadAfter(acked, k_BatchSize).Where(l => l.Seq <= last).ToList();
                if (kept.Count > 0)
                {
                    return new Batch(id, kept[0].Seq, kept[^1].Seq, kept);
                }
            }
            List<(long Seq, string Line)> lines = Outbox.ReadAfter(acked, k_BatchSize);
            if (lines.Count == 0)
            {
                return null;
            }
            var batch = new Batch(Guid.NewGuid().ToString("N"), lines[0].Seq, lines[^1].Seq, lines);
            WritePending(batch);
            return batch;
        }

        private string Body(Batch i_Batch)
        {
            long acked = Interlocked.Read(ref Acked);
            var body = new StringBuilder(160 + i_Batch.Lines.Sum(l => l.Line.Length + 1));
            body.Append("{\"service\":\"").Append(JsonEncodedText.Encode(Outbox.Service).ToString()).Append('"')
                .Append(",\"batch\":\"").Append(i_Batch.Id).Append('"');
            if (i_Batch.First > acked + 1)
            {
                // Lines between the last accepted one and this batch that will never come.
                body.Append(",\"gap\":{\"after\":").Append(acked.ToString(CultureInfo.InvariantCulture))
                    .Append(",\"before\":").Append(i_Batch.First.ToString(CultureInfo.InvariantCulture))
                    .Append(",\"lines\":").Append((i_Batch.First - acked - 1).ToString(CultureInfo.InvariantCulture)).Append('}');
            }
            body.Append(",\"events\":[");
            for (int i = 0; i < i_Batch.Lines.Count; i++)
            {
                body.Append(i == 0 ? string.Empty : ",").Append(i_Batch.Lines[i].Line);
            }
            return body.Append("]}").ToString();
        }

        // The cursor moves on (and reaches the disk) before the next batch is built.
        private void Accept(Batch i_Batch)
        {
            try
            {
                AtomicFile.WriteAllText(CursorPath(Outbox), i_Batch.Last.ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"AnalyticsUploader-Post: cannot keep the cursor of {Outbox.Service}: {ex.Message}");
            }
            Outbox.Acknowledge(i_Batch.Last);
            Interlocked.Exchange(ref Acked, i_Batch.Last);
        }

        private void KeepRefused(Batch i_Batch, int i_Status)
        {
            string path = RefusedPath(Outbox);
            try
            {
                if (!BoundedFile.IsNotAFile(path, out _))
                {
                    File.AppendAllLines(path, i_Batch.Lines.Select(l => l.Line));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"AnalyticsUploader-Post: cannot keep the refused {Outbox.Service} lines aside: {ex.Message}");
            }
            Log.Warning($"AnalyticsUploader-Post: the collector refused {Outbox.Service} batch {i_Batch.Id} for good (status {i_Status.ToString(CultureInfo.InvariantCulture)}): {i_Batch.Lines.Count} lines (seq {i_Batch.First} to {i_Batch.Last}) are kept aside in {Path.GetFileName(path)}, not sent again");
        }

        private (string Id, long First, long Last)? ReadPending()
        {
            if (BoundedFile.TryReadText(BatchPath(Outbox), 256, out string text, out _) != FileRead.Read)
            {
                return null;
            }
            string[] parts = text.Trim().Split(' ');
            if (parts.Length == 3 && parts[0].Length == 32 && Guid.TryParseExact(parts[0], "N", out _)
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long first)
                && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long last))
            {
                return (parts[0], first, last);
            }
            return null;
        }

        private void WritePending(Batch i_Batch)
        {
            try
            {
                AtomicFile.WriteAllText(BatchPath(Outbox), string.Create(CultureInfo.InvariantCulture, $"{i_Batch.Id} {i_Batch.First} {i_Batch.Last}"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"AnalyticsUploader-Post: cannot keep {Outbox.Service} batch {i_Batch.Id} for a retry after a restart: {ex.Message}");
            }
        }
    }
}
