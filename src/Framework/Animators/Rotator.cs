using System.Numerics;
using Engine.Tweening;

namespace VelmorSDK.Animators;

/// <summary>
/// Turns its object by <see cref="FinalLocalRotation"/> (Euler degrees about its own axes) per cycle.
/// The turn is added to where the object stands, so it turns the same with or without relative mode.
/// </summary>
public class Rotator : AnimatorBase
{
    public bool IsLocal = true;
    public Quaternion m_InitialRotation = Quaternion.Identity;
    public Vector3 FinalLocalRotation;

    public override void ResetValues()
    {
        if (IsLocal)
        {
            Transform.LocalRotation = m_InitialRotation;
        }
        else
        {
            Transform.Rotation = m_InitialRotation;
        }
    }

    protected override void CaptureInitialValue() => m_InitialRotation = IsLocal ? Transform.LocalRotation : Transform.Rotation;

    protected override Tween CreateTween() => Tweens.RotateBy(Transform, FinalLocalRotation, Duration);

    // RotateBy already adds to the current rotation.
    protected override bool RelativeApplies => false;
}
