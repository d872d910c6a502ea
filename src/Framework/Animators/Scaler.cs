using System.Numerics;
using Engine.Tweening;

namespace VelmorSDK.Animators;

/// <summary>Scales its object towards <see cref="FinalScale"/> and loops; the HUD's diamond pulse.</summary>
public class Scaler : AnimatorBase
{
    public Vector3 m_InitialScale = Vector3.One;
    public Vector3 FinalScale = Vector3.One;

    public override void ResetValues() => Transform.LocalScale = m_InitialScale;

    protected override void CaptureInitialValue() => m_InitialScale = Transform.LocalScale;

    protected override Tween CreateTween() => Tweens.Scale(Transform, FinalScale, Duration);
}
