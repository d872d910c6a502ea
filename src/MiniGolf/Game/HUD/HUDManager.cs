using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// The HUD's manager as far as play needs it today: the aiming background shown while aiming
/// and hidden while the ball rolls. Ball icons, texts and tutorial cards come with the HUD screens.
/// </summary>
public class HUDManager : HUDManagerBase, IFlowHUD
{
    public HUDRefs? HUDRefs;

    public virtual void BallPlayed()
    {
    }

    public virtual void BallStopped()
    {
    }

    public virtual void HideTrajectoryBG() => SetTrajectoryBG(false);

    public virtual void ShowTrajectoryBG() => SetTrajectoryBG(true);

    public virtual void ShowBall(int i_ID, bool i_Show, bool i_Instant, float i_Delay)
    {
    }

    public virtual void ShowBalls(int i_Amount, bool i_Show, bool i_Instant)
    {
    }

    public virtual void ResetHUDBall()
    {
    }

    public virtual void SetTutorial(bool i_Show, int i_ID)
    {
    }

    public virtual void UpdateFlagText()
    {
    }

    private void SetTrajectoryBG(bool i_Show)
    {
        if ((GameManager as GameManager)?.Refs?.TrajectoryBG is { } background)
        {
            background.Enabled = i_Show;
        }
    }
}
