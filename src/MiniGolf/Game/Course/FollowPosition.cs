using System.Numerics;
using Engine;

namespace MiniGolf.Game;

/// <summary>Keeps a decoration at a fixed offset from a target without taking its spin.</summary>
public class FollowPosition : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Target != null)
        {
            Transform.Position = Target.Position + Offset;
        }
    }
}
