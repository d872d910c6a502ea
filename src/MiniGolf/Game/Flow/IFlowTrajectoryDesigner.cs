using Engine;

namespace MiniGolf.Game;

/// <summary>What the golf flow asks of the shot preview.</summary>
public interface IFlowTrajectoryDesigner
{
    Transform Transform { get; }

    void HideDots();

    void OnReset();
}
