using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>Stand-in for the HUD manager until it lands: its references and the calls the ball makes.</summary>
public class HUDManager : HUDManagerBase
{
    public HUDRefs? HUDRefs;

    public virtual void BallPlayed()
    {
    }

    public virtual void BallStopped()
    {
    }
}
