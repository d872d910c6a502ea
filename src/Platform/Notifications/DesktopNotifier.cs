using System.Diagnostics;
using Engine;

namespace Platform.Notifications;

/// <summary>
/// Shows reminders through the desktop's notifier (<c>notify-send</c>) when it is installed,
/// else writes them to the log. The texts are passed as separate arguments, never through a shell,
/// after "--": a title such as "--icon=/etc/shadow" is a title, never an option.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier
{
    private readonly string? m_NotifySend;
    private readonly bool m_EvenHeadless;

    public DesktopNotifier()
        : this(FindOnPath("notify-send"), false)
    {
    }

    /// <summary>A given notifier program; tests run a stand-in that records its arguments.</summary>
    public DesktopNotifier(string? i_NotifySend, bool i_EvenHeadless)
    {
        m_NotifySend = i_NotifySend;
        m_EvenHeadless = i_EvenHeadless;
    }

    public bool HasDesktopNotifier => m_NotifySend is not null;

    /// <summary>The notifier's arguments: our own options, then "--", then the outside texts.</summary>
    public static IReadOnlyList<string> Arguments(LocalNotification i_Notification)
        => new[] { "--app-name=" + Application.ProductName, "--", i_Notification.Title ?? string.Empty, i_Notification.Message ?? string.Empty };

    public void Show(LocalNotification i_Notification)
    {
        string shown = $"{Printable.Of(i_Notification.Title, 120)} - {Printable.Of(i_Notification.Message, 200)}";
        if (m_NotifySend is not null && (m_EvenHeadless || !Application.IsHeadless))
        {
            try
            {
                var start = new ProcessStartInfo(m_NotifySend) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string argument in Arguments(i_Notification))
                {
                    start.ArgumentList.Add(argument);
                }
                using Process? process = Process.Start(start);
                if (process is not null && process.WaitForExit(3000) && process.ExitCode == 0)
                {
                    Log.Info($"LocalNotifications-Show: {shown}");
                    return;
                }
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                Log.Warning($"LocalNotifications-Show: the desktop notifier failed: {Printable.Of(ex.Message, 200)}");
            }
        }
        Log.Info($"LocalNotifications-Show: (no desktop notifier) {shown}");
    }

    /// <summary>
    /// PATH order decides when several directories hold the name; null sends Show to the log.
    /// </summary>
    private static string? FindOnPath(string i_Name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, i_Name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
