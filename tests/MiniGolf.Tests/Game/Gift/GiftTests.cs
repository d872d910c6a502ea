using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Menus;
using MiniGolf.Tests.Scenario;
using Platform.Notifications;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Game.Gift;

/// <summary>The gift on the HUD in the real game, on a clock the test holds.</summary>
public class GiftTests : GameScenarioBase
{
    private static readonly DateTime s_Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    private DateTime m_Now = s_Start;

    public GiftTests()
    {
        Clock.Set(() => m_Now);
        Host.Run(2);
        // The title card sits over the gift: the widget shows and takes touches once it is gone,
        // for a player who has holed a field before.
        Assert.Equal(0f, Widget.Group!.Alpha);
        Assert.False(Widget.Group.BlocksRaycasts);
        Data.IsTutorialFinished = true;
        GameRegistry.Menu!.GetMenuScreen<Screen_Welcome>()!.Close();
        Host.Run(2);
        Assert.Equal(1f, Widget.Group.Alpha);
        Assert.True(Widget.Group.BlocksRaycasts);
    }

    private static MiniGolf.Game.Gift Widget => SceneObject.Find(MiniGolf.Scenes.GiftWidgetPrefab.k_Name)!.GetComponent<MiniGolf.Game.Gift>()!;

    private static StorageData Data => Managers.Instance!.Global.Storage!.StorageData;

    /// <summary>The gift counting down to that many minutes from now, as after a launch (readiness is not saved).</summary>
    private void CountTo(double i_Minutes)
    {
        Data.GiftTime = m_Now.AddMinutes(i_Minutes);
        Widget.IsGiftEnabled = false;
        Host.Run(2);
    }

    private void ClickGift()
    {
        Canvas.UpdateAllLayouts();
        Vector2 at = ((RectTransform)Widget.Transform.Find("Face")!).ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        Host.Step();
        EngineInput.QueuePointerUp(at);
        Host.Step();
    }

    public override void Dispose()
    {
        Clock.Set(null);
        base.Dispose();
    }

    [Theory]
    [InlineData(30.25, "30:15", 0.4958f)]
    [InlineData(0.5, "00:30", 0.9917f)]
    [InlineData(61.0, "01:00", -0.0167f)] // a clock set back: the hour is not shown, the elapsed part is below zero
    public void While_counting_the_widget_shows_minutes_and_seconds_and_the_elapsed_part(double i_MinutesLeft, string i_Text, float i_Fraction)
    {
        CountTo(i_MinutesLeft);
        MiniGolf.Game.Gift gift = Widget;
        Assert.False(gift.IsGiftEnabled);
        Assert.Equal(i_Text, gift.Text!.Content);
        Assert.Equal(i_Fraction, gift.ProgressPercentage, 3);
        Assert.Equal(Math.Clamp(i_Fraction, 0f, 1f), gift.Progress!.FillAmount, 3);
        Assert.False(gift.Glow!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void When_the_time_comes_it_shows_CLAIM_with_a_glow_and_a_claim_grants_diamonds_and_starts_again()
    {
        CountTo(10);
        MiniGolf.Game.Gift gift = Widget;
        m_Now = m_Now.AddMinutes(10); // the clock moves on to the moment
        Host.Run(2);
        Assert.True(gift.IsGiftEnabled);
        Assert.Equal("CLAIM!", gift.Text!.Content);
        Assert.Equal(1f, gift.Progress!.FillAmount);
        Assert.True(gift.Glow!.SceneObject.ActiveSelf);

        int diamonds = Data.Diamonds;
        ClickGift();
        Host.Run(2);
        Assert.False(gift.IsGiftEnabled);
        Assert.Equal(diamonds + gift.DiamondsReward, Data.Diamonds);
        Assert.Equal(m_Now.AddMinutes(60), Data.GiftTime);
        Assert.False(gift.Glow.SceneObject.ActiveSelf);
        Assert.Equal(0f, gift.Progress.FillAmount, 3);

        // A second press while it counts changes nothing.
        ClickGift();
        Assert.Equal(diamonds + gift.DiamondsReward, Data.Diamonds);
    }

    [Fact]
    public void The_ready_gift_glow_keeps_pulsing_frame_after_frame()
    {
        CountTo(10);
        MiniGolf.Game.Gift gift = Widget;
        m_Now = m_Now.AddMinutes(10);
        Host.Run(2);
        Assert.True(gift.Glow!.SceneObject.ActiveSelf);

        // Over two seconds the glow grows and shrinks between its bounds: a state redone every
        // frame would restart the pulse at its first size and hold it there.
        var sizes = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            sizes.Add(gift.Glow.Transform.LocalScale.X);
        }
        Assert.True(sizes.Max() > 1.1f, $"the glow never grew (largest {sizes.Max():0.000})");
        Assert.True(sizes.Min() < 0.95f, $"the glow never shrank back (smallest {sizes.Min():0.000})");
        int turns = 0;
        for (int i = 2; i < sizes.Count; i++)
        {
            if (Math.Sign(sizes[i] - sizes[i - 1]) != Math.Sign(sizes[i - 1] - sizes[i - 2]) && sizes[i] != sizes[i - 1])
            {
                turns++;
            }
        }
        Assert.InRange(turns, 2, 6); // 0.6 s each way: about three turns in two seconds
        Assert.Equal("CLAIM!", gift.Text!.Content);
    }

    [Fact]
    public void A_new_player_sees_no_gift_until_the_first_field_is_holed_and_cannot_claim_it_before()
    {
        Data.IsTutorialFinished = false;
        CountTo(0);
        MiniGolf.Game.Gift gift = Widget;
        Assert.True(gift.IsGiftEnabled);
        Assert.Equal(0f, gift.Group!.Alpha);
        Assert.False(gift.Group.BlocksRaycasts);
        int diamonds = Data.Diamonds;
        ClickGift();
        Assert.Equal(diamonds, Data.Diamonds);
        gift.ClaimGift(); // the claim itself refuses too
        Assert.True(Logged.Contains(LogType.Error, "GIFT NOT READY"));
        Assert.True(gift.IsGiftEnabled);

        Managers.Instance!.Global.Level!.OnLevel_Complete(new LevelData("1"));
        Assert.True(Data.IsTutorialFinished);
        Host.Run(2);
        Assert.Equal(1f, gift.Group.Alpha);
        ClickGift();
        Assert.Equal(diamonds + gift.DiamondsReward, Data.Diamonds);
    }

    [Fact]
    public void A_clock_set_forward_makes_the_gift_ready_at_once_and_one_set_back_lengthens_the_wait()
    {
        CountTo(40);
        m_Now = s_Start.AddMinutes(-30);
        Host.Run(2);
        Assert.Equal("10:00", Widget.Text!.Content); // 70 minutes left, the hour not shown
        Assert.False(Widget.IsGiftEnabled);
        m_Now = s_Start.AddDays(1);
        Host.Run(2);
        Assert.True(Widget.IsGiftEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_claim_schedules_the_three_reminders_when_notifications_are_allowed(bool i_Allowed)
    {
        DateTime utc = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        LocalNotifications.Clock = () => utc;
        Data.IsNotificationAllowed = i_Allowed;
        Data.IsTutorialFinished = true;
        CountTo(0);
        Assert.True(Widget.IsGiftEnabled);

        ClickGift();
        IReadOnlyList<LocalNotification> pending = LocalNotifications.Pending;
        if (!i_Allowed)
        {
            Assert.Empty(pending);
            return;
        }
        Assert.True(Logged.Contains(LogType.Info, "Set Notification Allowed and Scheduling"));
        // d = the countdown and a quarter of a minute; then twelve hours and two days later.
        Assert.Equal(new[] { 60.25, 60.25 + 720, 60.25 + 2880 }, pending.Select(n => (n.DueUtc - utc).TotalMinutes));
    }
}
