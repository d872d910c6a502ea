/*
 * Schedules gift reminders through the notifications manager and reads back what the desktop
 * plugin holds as pending or has shown. Time comes from LocalNotifications.Clock, which the tests
 * that depend on time replace with a fixed moment, so due times can be compared exactly and a wait
 * costs nothing. The last test boots the game again on the same data folder to check that pending
 * reminders survive and that the overdue one is shown.
 */
using Engine;
using MiniGolf.Tests.Scenario;
using Platform.Notifications;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Services;

/// <summary>The gift reminders through the notifications manager and the desktop plugin.</summary>
[Collection(ProcessWide.Name)]
public sealed class NotificationsManagerTests : GameScenarioBase
{
    /// <summary>
    /// Takes the place of the desktop's notifier and keeps only the titles, in the order they were
    /// shown.
    /// </summary>
    private sealed class Recorder : IDesktopNotifier
    {
        public List<string> Shown { get; } = new();

        public void Show(LocalNotification i_Notification) => Shown.Add(i_Notification.Title);
    }

    private static NotificationsManagerBase Notifications => VelmorSDK.Core.Managers.Instance!.Global.Notifications!;

    [Fact]
    public void A_gift_replaces_the_pending_reminders_by_three_kept_for_the_next_start()
    {
        var now = new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc);
        LocalNotifications.Clock = () => now;

        // After the first call the log must hold the error that there was no platform to cancel
        // on. The second call must replace the first one's reminders, leaving three pending and
        // not six.
        Notifications.ScheduleGift(60.25f);
        Assert.True(Logged.Contains(LogType.Error, "Can't cancel all notifications. Notification platform is null (probably disabled)"));
        Notifications.ScheduleGift(60.25f);

        // The gift is due after 60.25 × 60,000 = 3,615,000 ms. The other two follow it by
        // 43,200,000 ms (12 hours) and 172,800,000 ms (48 hours).
        IReadOnlyList<LocalNotification> pending = LocalNotifications.Pending;
        Assert.Equal(new[] { "It's Gift Time", "Let's get to the #1 Rank!", "Rank #1" }, pending.Select(n => n.Title));
        Assert.Equal(new[] { "Time to get your gift!", "Time to show off your skills!", "Not yet? time to play!" }, pending.Select(n => n.Message));
        // Minutes to milliseconds with the fraction kept: a quarter of a minute adds 15 000 ms.
        Assert.Equal(new[] { 3_615_000.0, 46_815_000.0, 176_415_000.0 }, pending.Select(n => (n.DueUtc - now).TotalMilliseconds));
        Assert.All(pending, n => Assert.Equal("anp_bell", n.SmallIcon));
        Assert.All(pending, n => Assert.Equal(255, n.Color));
        Assert.Equal(3, pending.Select(n => n.Id).Distinct().Count());
    }

    [Theory]
    [InlineData(VelmorSDK.Variables.Language.Spanish, "¡Hora del regalo!", "¡Ven a por tu regalo!", "Puesto n.º 1")]
    [InlineData(VelmorSDK.Variables.Language.German, "Zeit für dein Geschenk", "Hol dir jetzt dein Geschenk!", "Platz 1")]
    public void The_reminders_go_out_in_the_language_the_player_chose(VelmorSDK.Variables.Language i_Language, string i_GiftTitle, string i_GiftBody, string i_LastTitle)
    {
        MiniGolf.Texts.GameTexts.Choose(i_Language);
        try
        {
            Notifications.ScheduleGift(60.25f);
            IReadOnlyList<LocalNotification> pending = LocalNotifications.Pending;
            Assert.Equal(3, pending.Count);
            Assert.Equal((i_GiftTitle, i_GiftBody), (pending[0].Title, pending[0].Message));
            Assert.Equal(i_LastTitle, pending[2].Title);
        }
        finally
        {
            // The chosen language is static and would carry over into later tests, which expect
            // English texts, so it is put back even when an assertion fails.
            MiniGolf.Texts.GameTexts.Choose(VelmorSDK.Variables.Language.English);
        }
    }

    [Fact]
    public void Disabled_notifications_schedule_nothing()
    {
        Notifications.IsEnabled = false;
        // A refused request returns -1 in place of an id, logs an error and leaves nothing
        // pending.
        Assert.Equal(-1, Notifications.Schedule(1f, "T", "B", Color.Blue, string.Empty, NotificationIcon.Bell));
        Assert.True(Logged.Contains(LogType.Error, "NotificationsManager-Schedule() Notifications are disabled"));
        Assert.Empty(LocalNotifications.Pending);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_shown_at_the_next_start()
    {
        var now = new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc);
        var recorder = new Recorder();
        // The lambda captures the variable and not its value, so moving now forward later also
        // moves this clock.
        LocalNotifications.Clock = () => now;
        LocalNotifications.Notifier = recorder;
        // The three reminders fall due after 1 minute, 12 hours and 1 minute, and 48 hours and 1
        // minute. Two minutes later only the first is overdue, which leaves the two pending at the
        // end.
        Notifications.ScheduleGift(1f);

        // The next start, two minutes later, in the same data folder, with its own plugin.
        now = now.AddMinutes(2);
        Loop.Reset();
        Application.SetPersistentDataPath(DataDir);
        // Hands the clock and the recorder to the plugin of the new start, so it has to be set
        // before Boot.
        MiniGolf.Scenes.ServicesPrefab.Configure = c =>
        {
            c.Notifications.Clock = () => now;
            c.Notifications.Notifier = recorder;
        };
        try
        {
            GameEntry.Boot();
            Host.PumpUntil(() => recorder.Shown.Count > 0, "the due reminder");
        }
        finally
        {
            // The hook is static, so it is cleared even on failure to keep later boots from using
            // this test's clock and recorder.
            MiniGolf.Scenes.ServicesPrefab.Configure = null;
        }

        Assert.Equal(new[] { "It's Gift Time" }, recorder.Shown);
        Assert.Equal(2, LocalNotifications.Pending.Count);
    }
}
