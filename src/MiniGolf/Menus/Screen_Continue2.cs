using Engine;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The continue offer with the menus' own animation: a video for more balls before the bar runs
/// out; the close button or the end of the bar ends the run.
/// </summary>
public class Screen_Continue2 : MenuScreenBase
{
    public ExtendedButton? AdsVideoButton;
    public Image? ProgressBar;
    public float ProgressBarDuration = 5f;
    public bool PressedClose;

    public override void SetRefs()
    {
        base.SetRefs();
        AdsVideoButton = Screen.FindDeepChild<ExtendedButton>("Ads Video Button");
        ProgressBar = Screen.FindDeepChild<Image>("Progress Bar");
    }

    public override void GamePlayReset()
    {
        base.GamePlayReset();
        if (AdsVideoButton != null)
        {
            AdsVideoButton.OnClick.RemoveAllListeners();
            AdsVideoButton.OnClick.AddListener(ContinueWithVideo);
        }
        CloseButton?.OnClick.AddListener(() => PressedClose = true);
    }

    public override void Open()
    {
        base.Open();
        PressedClose = false;
        if (ProgressBar != null)
        {
            ProgressBar.FillAmount = 1f;
        }
    }

    public override void OnScreenOpenEnd()
    {
        base.OnScreenOpenEnd();
        // The bar is its own tween id here, so pausing it leaves the screen's animations alone.
        RunCountdownOfBar();
    }

    private void RunCountdownOfBar()
    {
        if (ProgressBar == null)
        {
            Tweens.DelayedCall(ProgressBarDuration, CountdownEnded, true).SetId(this);
            return;
        }
        ProgressBar.TweenFill(0f, ProgressBarDuration).SetEase(Ease.Linear).SetUnscaled().SetId(ProgressBar).OnComplete(CountdownEnded);
    }

    private void CountdownEnded()
    {
        PressedClose = true;
        Close();
    }

    public void PauseProgressBar()
    {
        if (ProgressBar != null)
        {
            Tweens.Pause(ProgressBar);
        }
    }

    public void ContinueWithVideo()
    {
        PauseProgressBar();
        GameServices.ShowRewardVideo(Name, string.Empty, Close);
    }

    public void NoContinue() => GameManager?.OnGame_OnGameOver();

    /// <summary>The player turns the offer down: the run ends once the screen has closed (a plain close would continue it).</summary>
    public void Decline()
    {
        PressedClose = true;
        Close();
    }

    public override void Close()
    {
        if (ProgressBar != null)
        {
            Tweens.Kill(ProgressBar);
        }
        base.Close();
    }

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        GameManagerBase? game = GameManager;
        if (game is null)
        {
            Log.Error($"{Name}-OnScreenCloseEnd: no game manager is registered");
        }
        else if (PressedClose)
        {
            // A declined offer is final for this run; otherwise the game would offer it again at once.
            game.CurrContinuesAmount = game.MaxContinuesAmount;
            game.OnGame_OnGameOver();
        }
        else
        {
            game.OnGame_Continue();
        }
        PressedClose = false;
    }
}
