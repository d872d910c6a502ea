using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Platform.Notifications;

/// <summary>
/// The local-notification plugin: reminders scheduled and cancelled by id, kept in
/// <c>notifications.json</c> in the data folder so they outlive the run. A reminder that is due
/// is shown once (through <see cref="Notifier"/>) and forgotten: at the next start-up for those
/// that fell due while the game was closed, and within seconds while it runs.
/// </summary>
public static class LocalNotifications
{
    public const string k_FileName = "notifications.json";

    private static readonly object s_Lock = new();
    private static Timer? s_Timer;

    public static IDesktopNotifier Notifier { get; set; } = new DesktopNotifier();

    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>How often a running game looks for due reminders.</summary>
    public static TimeSpan CheckPeriod { get; set; } = TimeSpan.FromSeconds(5);

    private static string FilePath => Path.Combine(Application.PersistentDataPath, k_FileName);

    public static void SetNotification(int i_Id, long i_DelayMs, string i_Title, string i_Message, string i_Ticker,
        int i_Sound, int i_Vibrate, int i_Lights, string i_LargeIcon, string i_SmallIcon, int i_Color, string i_Activity)
    {
        var notification = new LocalNotification(i_Id, Clock().AddMilliseconds(Math.Max(0, i_DelayMs)), i_Title ?? string.Empty,
            i_Message ?? string.Empty, i_Ticker ?? string.Empty, i_Sound == 1, i_Vibrate == 1, i_Lights == 1, i_LargeIcon ?? string.Empty,
            i_SmallIcon ?? string.Empty, i_Color, i_Activity ?? string.Empty);
        lock (s_Lock)
        {
            List<LocalNotification> all = Read();
            all.RemoveAll(n => n.Id == i_Id);
            all.Add(notification);
            Write(all);
        }
    }

    public static void CancelNotification(int i_Id)
    {
        lock (s_Lock)
        {
            List<LocalNotification> all = Read();
            if (all.RemoveAll(n => n.Id == i_Id) > 0)
            {
                Write(all);
            }
        }
    }

    public static void CancelAllNotifications()
    {
        lock (s_Lock)
        {
            Write(new List<LocalNotification>());
        }
    }

    public static IReadOnlyList<LocalNotification> Pending
    {
        get
        {
            lock (s_Lock)
            {
                return Read();
            }
        }
    }

    /// <summary>Shows and forgets every reminder that is due; returns how many.</summary>
    public static int ShowDue()
    {
        List<LocalNotification> due;
        lock (s_Lock)
        {
            List<LocalNotification> all = Read();
            DateTime now = Clock();
            due = all.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ToList();
            if (due.Count == 0)
            {
                return 0;
            }
            all.RemoveAll(n => n.DueUtc <= now);
            Write(all);
        }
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
    public static void Start()
    {
        lock (s_Lock)
        {
            if (s_Timer is not null)
            {
                return;
            }
            s_Timer = new Timer(_ => ShowDue(), null, TimeSpan.Zero, CheckPeriod);
        }
    }

    public static void Stop()
    {
        lock (s_Lock)
        {
            s_Timer?.Dispose();
            s_Timer = null;
        }
    }

    private static List<LocalNotification> Read()
    {
        string path = FilePath;
        try
        {
            if (!File.Exists(path))
            {
                return new List<LocalNotification>();
            }
            return JsonSerializer.Deserialize(File.ReadAllText(path), NotificationsJson.Default.ListLocalNotification) ?? new List<LocalNotification>();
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
