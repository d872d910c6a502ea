/*
 * Runs a timed continue offer whose result is held in PressedClose until the panel has slid out.
 * Open presumes a refusal, OnScreenOpenEnd starts the countdown, and only the video's success
 * callback turns the refusal into a continue. The countdown and the video both finish through
 * Close, and OnScreenCloseEnd then either ends the run or continues it.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The continue offer that slides in: a video for more balls on the same field before the bar
/// runs out. The close button, the back key or the end of the bar end the run; the outcome is
/// decided once, when the panel has gone.
/// </summary>
public class Screen_Continue3 : SlideInScreen
{
    public ExtendedButton? AdsVideoButton;
    public Image? ProgressBar;
    public float ProgressBarDuration = 5f;
    public bool PressedClose;
    /// <summary>
    /// Set by the first Close and cleared by Open, so a closing under way is not started again.
    /// </summary>
    protected bool m_Closing;

    /// <summary>
    /// The same object is the id for RunCountdown, Tweens.Pause and Tweens.Kill.
    /// </summary>
    protected override object? MoveTweenId => this;

    public override void SetRefs()
    {
        base.SetRefs();
        AdsVideoButton = Screen.FindDeepChild<ExtendedButton>("Ads Video Button");
        ProgressBar = Screen.FindDeepChild<Image>("Progress Bar");
    }

    public override void Init()
    {
        base.Init();
        SlideInInit();
    }

    public override void GamePlayReset()
    {
        base.GamePlayReset();
        if (AdsVideoButton != null)
        {
            AdsVideoButton.OnClick.RemoveAllListeners();
            AdsVideoButton.OnClick.AddListener(ContinueWithVideo);
        }
    }

    public override void Open()
    {
        // Leftover tweens must go before SlideInOpen; killing by this id afterwards could stop the
        // new slide.
        Tweens.Kill(this);
        m_Closing = false;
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
        // Started only after the opening has ended, so the slide takes no time from the player's
        // choice.
        RunCountdown(ProgressBar, ProgressBarDuration, this, Close);
    }

    public void PauseProgressBar() => Tweens.Pause(this);

    public void ContinueWithVideo()
    {
        // Stops the bar from running out and closing the offer as refused while the video is asked
        // for.
        PauseProgressBar();
        GameServices.ShowRewardVideo(Name, "Revive", () =>
        {
            // Must precede Close, because OnScreenCloseEnd picks the outcome from this flag.
            PressedClose = false;
            Close();
        });
    }

    public override void Close()
    {
        if (m_Closing)
        {
            return;
        }
        m_Closing = true;
        Tweens.Kill(this);
        SlideInClose();
    }

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        GameManagerBase? game = GameManager;
        if (game is null)
        {
            Log.Error($"{Name}-OnScreenCloseEnd: no game manager is registered");
            return;
        }
        if (PressedClose)
        {
            // Marks all continues as used, so with 1 of 3 taken the count becomes 3 and the
            // refusal is final for this run.
            game.CurrContinuesAmount = game.MaxContinuesAmount;
            game.OnGame_OnGameOver();
        }
        else
        {
            game.OnGame_Continue();
        }
    }
}
