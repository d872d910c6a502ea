/*
 * Drives LocalNotifications with a settable clock and a recording notifier, so reminders fall due
 * without waiting and nothing reaches the desktop. Reminders are set with a delay in milliseconds,
 * and ShowDue hands over those whose time has come and returns how many. The second test starts
 * from an unreadable reminder file.
 */
using Platform.Notifications;

namespace Platform.Tests.Notifications;

public sealed class LocalNotificationsTests : EngineTestBase
{
    private sealed class Recorder : IDesktopNotifier
    {
        public List<string> Shown { get; } = new();

        public void Show(LocalNotification i_Notification) => Shown.Add(i_Notification.Title);
    }

    [Fact]
    public void Reminders_are_kept_in_the_data_folder_and_shown_once_when_due()
    {
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        var recorder = new Recorder();
        // The lambda captures the variable, so assigning now later moves the clock of this
        // instance.
        var notifications = new LocalNotifications { Clock = () => now, Notifier = recorder };
        notifications.SetNotification(1, 60_000, "One", "first", "first", 1, 1, 1, "", "anp_bell", 255, "Main");
        notifications.SetNotification(2, 120_000, "Two", "second", "second", 1, 1, 1, "", "anp_bell", 255, "Main");
        notifications.SetNotification(3, 180_000, "Three", "third", "third", 1, 1, 1, "", "anp_bell", 255, "Main");
        notifications.CancelNotification(2);
        Assert.True(File.Exists(Path.Combine(DataDir, LocalNotifications.FileName)));
        Assert.Equal(new[] { 1, 3 }, notifications.Pending.Select(n => n.Id));

        Assert.Equal(0, notifications.ShowDue());
        // At 12:02 only One, due 12:01, is shown: Two would be due at this very moment but was
        // cancelled, and Three waits until 12:03.
        now = now.AddMinutes(2);
        Assert.Equal(1, notifications.ShowDue());
        Assert.Equal(0, notifications.ShowDue());
        Assert.Equal(new[] { "One" }, recorder.Shown);

        notifications.CancelAllNotifications();
        // A day later Three would be long due, so a count of 0 shows that it was cancelled.
        now = now.AddDays(1);
        Assert.Equal(0, notifications.ShowDue());
    }

    [Fact]
    public void A_damaged_reminder_file_is_reported_and_replaced()
    {
        var notifications = new LocalNotifications();
        File.WriteAllText(Path.Combine(DataDir, LocalNotifications.FileName), "{ not a list");
        Assert.Empty(notifications.Pending);
        Assert.True(Logged.Contains(Engine.LogType.Warning, "is not a list of reminders"));
        // Setting a reminder must write a good list over the damaged text, or Pending would be
        // empty again.
        notifications.SetNotification(7, 1000, "T", "B", "B", 1, 1, 1, "", "anp_bell", 0, "Main");
        Assert.Single(notifications.Pending);
    }
}
