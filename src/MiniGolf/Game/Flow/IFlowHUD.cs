namespace MiniGolf.Game;

/// <summary>The HUD members the golf flow calls; the registry's HUD manager provides them.</summary>
public interface IFlowHUD
{
    void HideTrajectoryBG();

    void ShowTrajectoryBG();

    void ShowBall(int i_ID, bool i_Show, bool i_Instant, float i_Delay);

    void ShowBalls(int i_Amount, bool i_Show, bool i_Instant);

    void ResetHUDBall();

    void SetTutorial(bool i_Show, int i_ID);

    void UpdateFlagText();
}
