using Engine;

namespace MiniGolf.Game;

/// <summary>A launch pad: a shot played straight at it is scaled by <see cref="Multiplier"/>.</summary>
public class PowerMultiplier : Component
{
    public float Multiplier = 1f;
}
