/*
 * Shows a reminder by running the notifier program, and falls back to a log line when that does
 * not succeed. Show blocks its caller until the program exits or three seconds pass;
 * LocalNotifications.ShowDue calls it after releasing its lock. A headless run skips the program
 * even when it is installed.
 */
using System.Diagnostics;
using Engine;

namespace Platform.Notifications;

/// <summary>
/// Shows reminders through the desktop's notifier (<c>notify-send</c>) when it is installed,
/// else writes them to the log. The texts are passed as separate arguments, never through a shell.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier
{
    /// <summary>
    /// Looked up once per instance, so a program installed later is not noticed by this one.
    /// </summary>
    private readonly string? m_NotifySend = FindOnPath("notify-send");

    public bool HasDesktopNotifier => m_NotifySend is not null;

    public void Show(LocalNotification i_Notification)
    {
        if (m_NotifySend is not null && !Application.IsHeadless)
        {
            try
            {
                // Redirecting the streams requires UseShellExecute to be false.
                var start = new ProcessStartInfo(m_NotifySend) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                start.ArgumentList.Add("--app-name=" + Application.ProductName);
                start.ArgumentList.Add(i_Notification.Title);
                start.ArgumentList.Add(i_Notification.Message);
                using Process? process = Process.Start(start);
                // The wait is tested before the exit code because ExitCode throws while the
                // process is still running.
                if (process is not null && process.WaitForExit(3000) && process.ExitCode == 0)
                {
                    Log.Info($"LocalNotifications-Show: {i_Notification.Title} - {i_Notification.Message}");
                    return;
                }
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                // Control goes on to the log line below, so the reminder's text is still recorded.
                Log.Warning($"LocalNotifications-Show: the desktop notifier failed: {ex.Message}");
            }
        }
        Log.Info($"LocalNotifications-Show: (no desktop notifier) {i_Notification.Title} - {i_Notification.Message}");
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
