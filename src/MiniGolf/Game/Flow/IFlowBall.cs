using Engine;

namespace MiniGolf.Game;

/// <summary>What the golf flow asks of the ball: launch, re-arm, finish the level.</summary>
public interface IFlowBall
{
    Transform Transform { get; }

    void PlayBall();

    void OnReset(bool i_ResetPos);

    void LevelComplete();
}
