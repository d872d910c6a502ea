/*
 * Supplies AnimatorBase with a position tween and the position to put back. IsLocal picks local or
 * world space in capture, reset and tween alike, so changing it after the capture would apply the
 * stored position in the wrong space.
 */
using System.Numerics;
using Engine.Tweening;

namespace VelmorSDK.Animators;

/// <summary>Moves its object, locally or in the world, towards <see cref="FinalPosition"/> and loops.</summary>
public class Mover : AnimatorBase
{
    public bool IsLocal;
    public Vector3 m_InitialPosition;
    public Vector3 FinalPosition;

    public override void ResetValues()
    {
        if (IsLocal)
        {
            Transform.LocalPosition = m_InitialPosition;
        }
        else
        {
            Transform.Position = m_InitialPosition;
        }
    }

    protected override void CaptureInitialValue() => m_InitialPosition = IsLocal ? Transform.LocalPosition : Transform.Position;

    protected override Tween CreateTween()
        => IsLocal ? Tweens.LocalMove(Transform, FinalPosition, Duration) : Tweens.Move(Transform, FinalPosition, Duration);
}
