using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace MiniGolf.Desktop;

/// <summary>
/// The bench scripts' frame probe: records, per frame, the frame's wall time, the bytes the main
/// thread allocated, the bytes every thread allocated (workers, the thread pool and timers
/// included) and the collections of each generation, and at exit appends one "key value"
/// line per figure to a file. FRAMEPROBE_WARMUP frames (default 120) are left out of the figures.
/// A build that runs on the JIT gets it from bench/FrameProbe (a startup hook, so old builds are
/// measured too); a build compiled ahead of time, which loads no hooks, starts it itself when
/// MINIGOLF_FRAME_PROBE names the file (<see cref="Program"/>). Both compile this one file, so
/// their figures mean the same.
/// </summary>
internal static class FrameProbe
{
    private const int k_Capacity = 1 << 17;
    private static readonly long[] s_Ticks = new long[k_Capacity];
    private static readonly long[] s_Bytes = new long[k_Capacity];
    private static readonly long[] s_AllBytes = new long[k_Capacity];
    private static readonly int[] s_Gen0 = new int[k_Capacity];
    private static readonly int[] s_Gen1 = new int[k_Capacity];
    private static readonly int[] s_Gen2 = new int[k_Capacity];
    private static int s_Count;

    public static void OnFrameEnded()
    {
        int i = s_Count;
        if (i >= k_Capacity)
        {
            return;
        }
        s_Ticks[i] = Stopwatch.GetTimestamp();
        s_Bytes[i] = GC.GetAllocatedBytesForCurrentThread();
        // Exact: every thread's allocation buffer counted, not only the ones already handed back.
        s_AllBytes[i] = GC.GetTotalAllocatedBytes(true);
        s_Gen0[i] = GC.CollectionCount(0);
        s_Gen1[i] = GC.CollectionCount(1);
        s_Gen2[i] = GC.CollectionCount(2);
        s_Count = i + 1;
    }

    public static void Report(string i_Path)
    {
        int warm = int.TryParse(Environment.GetEnvironmentVariable("FRAMEPROBE_WARMUP"), out int w) ? w : 120;
        int n = s_Count;
        var sb = new StringBuilder();
        CultureInfo inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"frames {n}\n");
        if (n > warm + 1)
        {
            int measured = n - 1 - warm;
            var bytes = new long[measured];
            var allBytes = new long[measured];
            int allAllocating = 0;
            var ms = new double[measured];
            int allocating = 0;
            for (int k = 0; k < measured; k++)
            {
                int f = warm + 1 + k;
                bytes[k] = s_Bytes[f] - s_Bytes[f - 1];
                allBytes[k] = s_AllBytes[f] - s_AllBytes[f - 1];
                if (allBytes[k] > 0)
                {
                    allAllocating++;
                }
                ms[k] = (s_Ticks[f] - s_Ticks[f - 1]) * 1000.0 / Stopwatch.Frequency;
                if (bytes[k] > 0)
                {
                    allocating++;
                }
            }
            long total = s_Bytes[n - 1] - s_Bytes[warm];
            long[] sortedBytes = (long[])bytes.Clone();
            Array.Sort(sortedBytes);
            double[] sortedMs = (double[])ms.Clone();
            Array.Sort(sortedMs);
            int maxAt = Array.IndexOf(ms, sortedMs[^1]) + warm + 1;
            sb.Append(inv, $"measured_frames {measured}\n");
            sb.Append(inv, $"bytes_per_frame_mean {(double)total / measured:F1}\n");
            sb.Append(inv, $"bytes_per_frame_median {sortedBytes[measured / 2]}\n");
            sb.Append(inv, $"bytes_per_frame_p99 {sortedBytes[(int)(measured * 0.99)]}\n");
            sb.Append(inv, $"bytes_per_frame_max {sortedBytes[^1]}\n");
            sb.Append(inv, $"allocating_frames {allocating}\n");
            sb.Append(inv, $"bytes_total {total}\n");
            long[] sortedAll = (long[])allBytes.Clone();
            Array.Sort(sortedAll);
            sb.Append(inv, $"all_threads_bytes_per_frame_mean {(double)(s_AllBytes[n - 1] - s_AllBytes[warm]) / measured:F1}\n");
            sb.Append(inv, $"all_threads_bytes_per_frame_median {sortedAll[measured / 2]}\n");
            sb.Append(inv, $"all_threads_bytes_per_frame_max {sortedAll[^1]}\n");
            sb.Append(inv, $"all_threads_allocating_frames {allAllocating}\n");
            sb.Append(inv, $"gc0 {s_Gen0[n - 1] - s_Gen0[warm]}\n");
            sb.Append(inv, $"gc1 {s_Gen1[n - 1] - s_Gen1[warm]}\n");
            sb.Append(inv, $"gc2 {s_Gen2[n - 1] - s_Gen2[warm]}\n");
            sb.Append(inv, $"frame_ms_median {sortedMs[measured / 2]:F3}\n");
            sb.Append(inv, $"frame_ms_p99 {sortedMs[(int)(measured * 0.99)]:F3}\n");
            sb.Append(inv, $"frame_ms_max {sortedMs[^1]:F3}\n");
            sb.Append(inv, $"frame_max_at {maxAt}\n");
            // Where the managed part of the resident memory stands at the end.
            GCMemoryInfo gcInfo = GC.GetGCMemoryInfo();
            sb.Append(inv, $"gc_heap_mb {gcInfo.HeapSizeBytes / 1048576.0:F1}\n");
            sb.Append(inv, $"gc_committed_mb {gcInfo.TotalCommittedBytes / 1048576.0:F1}\n");
            // The heaviest frames with their index: a maintainer can match them to the script's events.
            var order = Enumerable.Range(0, measured).OrderByDescending(k => bytes[k]).Take(8);
            sb.Append("top_alloc_frames");
            foreach (int k in order)
            {
                sb.Append(inv, $" {k + warm + 1}:{bytes[k]}");
            }
            sb.Append('\n');
            // Every allocating frame (index:bytes), for matching the small ones to what happened then.
            sb.Append("alloc_frames");
            for (int k = 0; k < measured && k < 4000; k++)
            {
                if (bytes[k] > 0)
                {
                    sb.Append(inv, $" {k + warm + 1}:{bytes[k]}");
                }
            }
            sb.Append('\n');
        }
        File.AppendAllText(i_Path, sb.ToString());
    }
}
