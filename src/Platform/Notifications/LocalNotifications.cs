/*
 * Keeps reminders in a JSON file that is itself the state: each operation reads the whole list,
 * changes it and writes it back under one lock, with no copy held in memory. Start runs a timer
 * whose callback, ShowDue, takes the due reminders out of the file and then passes them to the
 * notifier. Stop ends the timer and leaves the file alone, so a later Start picks up what is
 * pending.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using VelmorSDK.Services;

namespace Platform.Notifications;

/// <summary>
/// The local-notification plugin: reminders scheduled and cancelled by id, kept in
/// <c>notifications.json</c> in the data folder so they outlive the run. A reminder that is due
/// is shown once (through <see cref="Notifier"/>) and forgotten: at the next start-up for those
/// that fell due while the game was closed, and within seconds while it runs.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications, IDisposable
{
    private const long k_MaxFileBytes = 1024 * 1024;

    public const string FileName = "notifications.json";

    /// <summary>
    /// Guards the timer and each read-change-write of the file; without it, two callers could read
    /// the same list and the later write would undo the earlier one.
    /// </summary>
    private readonly object _lock = new();
    private Timer? _timer;

    public IDesktopNotifier Notifier { get; set; } = new DesktopNotifier();

    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>How often a running game looks for due reminders.</summary>
    public TimeSpan CheckPeriod { get; set; } = TimeSpan.FromSeconds(5);

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public void SetNotification(int i_Id, long i_DelayMs, string i_Title, string i_Message, string i_Ticker,
        int i_Sound, int i_Vibrate, int i_Lights, string i_LargeIcon, string i_SmallIcon, int i_Color, string i_Activity)
    {
        // A negative delay counts as 0: -500 at 12:00:00 is due at 12:00:00. The flags are true
        // for exactly 1, so 2 reads as false.
        var notification = new LocalNotification(i_Id, Clock().AddMilliseconds(Math.Max(0, i_DelayMs)), i_Title ?? string.Empty,
            i_Message ?? string.Empty, i_Ticker ?? string.Empty, i_Sound == 1, i_Vibrate == 1, i_Lights == 1, i_LargeIcon ?? string.Empty,
            i_SmallIcon ?? string.Empty, i_Color, i_Activity ?? string.Empty);
        lock (_lock)
        {
            List<LocalNotification> all = Read();
            // An id names one reminder, so setting it again replaces the earlier one instead of
            // adding a second.
            all.RemoveAll(n => n.Id == i_Id);
            all.Add(notification);
            Write(all);
        }
    }

    public void CancelNotification(int i_Id)
    {
        lock (_lock)
        {
            List<LocalNotification> all = Read();
            // The file is rewritten only if the id was found.
            if (all.RemoveAll(n => n.Id == i_Id) > 0)
            {
                Write(all);
            }
        }
    }

    public void CancelAllNotifications()
    {
        lock (_lock)
        {
            Write(new List<LocalNotification>());
        }
    }

    public IReadOnlyList<LocalNotification> Pending
    {
        get
        {
            lock (_lock)
            {
                // Each call reads the file anew, so the caller gets a snapshot that later changes
                // do not touch.
                return Read();
            }
        }
    }

    /// <summary>Shows and forgets every reminder that is due; returns how many.</summary>
    public int ShowDue()
    {
        List<LocalNotification> due;
        lock (_lock)
        {
            List<LocalNotification> all = Read();
            DateTime now = Clock();
            // Earliest first, so reminders that piled up appear in the order they fell due.
            due = all.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ToList();
            if (due.Count == 0)
            {
                return 0;
            }
            // Uses the same now as the selection, so exactly the chosen reminders go. Removing
            // them before the lock is released keeps an overlapping call from picking them up as
            // well.
            all.RemoveAll(n => n.DueUtc <= now);
            Write(all);
        }
        // Shown outside the lock, since a notifier can take seconds and would hold up scheduling
        // and cancelling. One that throws is logged and the rest still follow; it counts in the
        // result all the same.
        foreach (LocalNotification n in due)
        {
            try
            {
                Notifier.Show(n);
            }
            catch (Exception ex)
            {
                Log.Warning($"LocalNotifications-Show: {ex.Message}");
            }
        }
        return due.Count;
    }

    /// <summary>Shows what fell due while the game was closed, then keeps looking while it runs (on a worker).</summary>
    public void Start()
    {
        lock (_lock)
        {
            if (_timer is not null)
            {
                return;
            }
            // The zero delay makes the first check at once on a pool thread. CheckPeriod is read
            // here, so a new value takes effect after Stop and Start.
            _timer = new Timer(_ => ShowDue(), null, TimeSpan.Zero, CheckPeriod);
        }
    }

    public void Dispose() => Stop();

    public void Stop()
    {
        lock (_lock)
        {
            // Does not wait for a check already running, which may still show reminders after this
            // returns.
            _timer?.Dispose();
            _timer = null;
        }
    }

    /// <summary>
    /// Callers hold _lock. Problems handled here end in an empty list, not null or an exception.
    /// </summary>
    private static List<LocalNotification> Read()
    {
        string path = FilePath;
        try
        {
            switch (BoundedFile.TryReadText(path, k_MaxFileBytes, out string text, out string reason))
            {
                case FileRead.Missing:
                    return new List<LocalNotification>();
                case FileRead.Read:
                    return JsonSerializer.Deserialize(text, NotificationsJson.Default.ListLocalNotification) ?? new List<LocalNotification>();
                case FileRead.NotAFile:
                case FileRead.TooLarge:
                    BoundedFile.KeepAside(path, "LocalNotifications-Read", $"is damaged ({reason})");
                    return new List<LocalNotification>();
                default:
                    Log.Warning($"LocalNotifications-Read: cannot read {path}: {reason}");
                    return new List<LocalNotification>();
            }
        }
        catch (JsonException ex)
        {
            Log.Warning($"LocalNotifications-Read: {path} is not a list of reminders ({ex.Message}); starting a new one");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LocalNotifications-Read: cannot read {path}: {ex.Message}");
        }
        return new List<LocalNotification>();
    }

    /// <summary>
    /// Callers hold _lock. An I/O or access failure is logged and not reported, so callers go on as
    /// after a successful write.
    /// </summary>
    private static void Write(List<LocalNotification> i_All)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(i_All, NotificationsJson.Default.ListLocalNotification));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LocalNotifications-Write: cannot keep the reminders: {ex.Message}");
        }
    }
}

/// <summary>The reminders file's JSON metadata, generated at build time (no reflection over the records).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<LocalNotification>))]
internal sealed partial class NotificationsJson : JsonSerializerContext;
