/*
 * Offers the diamonds left on a holed field in return for a video, under a countdown. Open works
 * out the number left and presumes a plain refusal; the video reward and the never button clear
 * PressedClose before they call Close. Close runs once per opening and reports the refusal if the
 * flag is still set. Whichever way it closes, OnScreenCloseEnd completes the level, so the game's
 * progress depends on the closing reaching its end.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Services;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// After a field is holed with diamonds still on it: those diamonds for a video, or never be
/// asked again. Whatever the choice, the level completes when the panel has gone.
/// </summary>
public class Screen_GetTheDiamond : SlideInScreen
{
    public Text? DiamondsLeftTitle;
    public ExtendedButton? AdsVideoButton;
    public Image? ProgressBar;
    public ExtendedButton? NeverButton;
    public float ProgressBarDuration = 5f;
    /// <summary>
    /// True means that neither the video reward nor the never button was used; it affects only the
    /// analytics, not whether the level completes.
    /// </summary>
    public bool PressedClose;
    /// <summary>
    /// Fixed at Open, so the title, the grant and the report agree on one number.
    /// </summary>
    protected int m_RemainingDiamonds;
    protected bool m_Closing;

    /// <summary>
    /// Shared with the countdown, so one pause or kill by this id covers it too.
    /// </summary>
    protected override object? MoveTweenId => this;

    public int RemainingDiamonds => m_RemainingDiamonds;

    public override void SetRefs()
    {
        base.SetRefs();
        DiamondsLeftTitle = Screen.FindDeepChild<Text>("Title");
        AdsVideoButton = Screen.FindDeepChild<ExtendedButton>("Ads Video Button");
        ProgressBar = Screen.FindDeepChild<Image>("Progress Bar");
        NeverButton = Screen.FindDeepChild<ExtendedButton>("Never Button");
    }

    public override void Init()
    {
        base.Init();
        SlideInInit();
    }

    public override void GamePlayReset()
    {
        base.GamePlayReset();
        ReplaceListeners(AdsVideoButton, ContinueWithVideo);
        ReplaceListeners(NeverButton, NeverButtonClick);
    }

    public override void Open()
    {
        Tweens.Kill(this);
        m_Closing = false;
        GameManager? game = GameRegistry.Game;
        int onField = game?.Refs?.FieldSwitch?.CurrField?.DiamondsAmount ?? 0;
        // With 3 diamonds on the field and 1 picked, 2 remain. A missing game or field counts as
        // 0, and the lower limit keeps a larger picked count from giving a negative grant.
        m_RemainingDiamonds = Math.Max(0, onField - (game?.DiamondsPicked ?? 0));
        if (DiamondsLeftTitle != null)
        {
            string count = m_RemainingDiamonds.ToString(CultureInfo.InvariantCulture);
            // The singular text serves for 1 and also for 0; the plural starts at 2.
            DiamondsLeftTitle.Content = string.Format(CultureInfo.InvariantCulture, m_RemainingDiamonds < 2 ? Texts.GameTexts.Get("GetOneDiamond", "Get {0} diamond?") : Texts.GameTexts.Get("GetDiamonds", "Get {0} diamonds?"), count);
        }
        PressedClose = true;
        if (ProgressBar != null)
        {
            ProgressBar.FillAmount = 1f;
        }
        SlideInOpen();
    }

    public override void OnScreenOpenEnd()
    {
        base.OnScreenOpenEnd();
        RunCountdown(ProgressBar, ProgressBarDuration, this, CountdownEnded);
    }

    private void CountdownEnded()
    {
        // PressedClose is still true here, so running out of time is reported as a plain no.
        Close();
        Log.Error($"{Name}-ScreenOpenEnd Close");
    }

    public void PauseProgressBar() => Tweens.Pause(this);

    public void ContinueWithVideo()
    {
        // Without the pause the bar could end during the video and close the panel as refused.
        PauseProgressBar();
        GameServices.ShowRewardVideo(Name, "Get_Gem", () =>
        {
            // Cleared before Close, which reads it at once; in the other order the reward would
            // also be reported as a refusal.
            PressedClose = false;
            DiamondWallet.Grant(StorageManager?.StorageData, m_RemainingDiamonds);
            Close();
            Log.Error($"{Name}-ContinueWithVideo Close");
            GameRegistry.Analytics?.OnFreeGem(FreeGemChoice.Yes);
            GameRegistry.Analytics?.OnEarnVirtualCurrency(VirtualCurrencySource.Ads, m_RemainingDiamonds);
        });
    }

    public void NeverButtonClick()
    {
        PressedClose = false;
        StorageData? data = StorageManager?.StorageData;
        if (data is null)
        {
            // The choice is lost without storage, but the panel still closes so that the level can
            // complete.
            Log.Warning($"{Name}-NeverButtonClick: no storage manager is registered; the choice is not kept");
        }
        else
        {
            data.NeverShowDiamondScreen = true;
        }
        Close();
        GameRegistry.Analytics?.OnFreeGem(FreeGemChoice.Never);
        Log.Error($"{Name}-NeverButtonClick Close");
    }

    public override void Close()
    {
        // Later calls during the slide-out stop here, which keeps the refusal from being reported
        // twice.
        if (m_Closing)
        {
            return;
        }
        m_Closing = true;
        // Ends the countdown before the slide-out starts; a kill after it could take the new
        // movement along.
        Tweens.Kill(this);
        SlideInClose();
        if (PressedClose)
        {
            GameRegistry.Analytics?.OnFreeGem(FreeGemChoice.No);
        }
    }

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        LevelManager? levels = GameRegistry.Level;
        if (levels is null)
        {
            // Without a level manager there is nothing to complete, so only the log tells why play
            // does not go on.
            Log.Error($"{Name}-OnScreenCloseEnd: no level manager is registered; the level is not completed");
            return;
        }
        levels.LevelComplete();
    }
}
