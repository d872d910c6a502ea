using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>Stand-in for the fields manager until it lands: the calls the shot makes.</summary>
public class FieldsManager : LifeCycleAttacher
{
    public FieldRefs? CurrField;

    public virtual void HideTutorialHandDrag()
    {
    }

    public virtual void PoleAnimWaitForBall(bool i_BallIn)
    {
    }
}
