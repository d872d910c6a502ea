using System.Numerics;
using Engine;

namespace MiniGolf.Game;

/// <summary>Spins its object about the world's up axis at a constant speed (the diamonds on the course).</summary>
public class SimpleRotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    protected override void Update()
    {
        float angle = speed * Time.DeltaTime * Mathx.Deg2Rad;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * Transform.Rotation;
    }
}
