using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace MiniGolf.Game;

/// <summary>
/// The ring that opens under the ball as a shot is aimed from the tee: it grows to its scene size
/// and fades out, then hides. It works on the ring and the tuning the scene gives the ball.
/// </summary>
public sealed class BallRing
{
    private readonly BallBehaviour m_Ball;
    private Action? m_Hide;
    private Func<float>? m_Alpha;
    private Action<float>? m_SetAlpha;

    public BallRing(BallBehaviour i_Ball) => m_Ball = i_Ball;

    /// <summary>At awake: hidden, its scene scale kept as the size it grows to.</summary>
    public void Remember()
    {
        if (m_Ball.BallBaseVFX is { } ring)
        {
            ring.SceneObject.SetActive(false);
            m_Ball.m_BallBaseVFXOriginalScale = ring.Transform.LocalScale;
        }
    }

    public void Play()
    {
        BallBehaviour ball = m_Ball;
        if (ball.BallBaseVFX is not { } ring)
        {
            return;
        }
        ring.SceneObject.SetActive(true);
        ring.Transform.LocalScale = Vector3.Zero;
        SetAlpha(1f);
        ring.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        Tweens.Scale(ring.Transform, ball.m_BallBaseVFXOriginalScale, ball.BallBaseVFXAnimDuration).SetEase(ball.BallBaseVFXEase);
        m_Hide ??= Hide;
        m_Alpha ??= Alpha;
        m_SetAlpha ??= SetAlpha;
        Tweens.To(m_Alpha, m_SetAlpha, 0f, ball.BallBaseVFXAnimDuration)
            .SetDelay(ball.BallBaseVFXAlphaDelay)
            .SetEase(ball.BallBaseVFXEase)
            .SetTarget(ring)
            .OnComplete(m_Hide);
    }

    public void Hide() => m_Ball.BallBaseVFX?.SceneObject.SetActive(false);

    private float Alpha() => m_Ball.BallBaseVFX is { } ring ? ring.Color.A : 0f;

    private void SetAlpha(float i_Alpha)
    {
        if (m_Ball.BallBaseVFX is SpriteRenderer ring)
        {
            ring.Color = ring.Color.WithAlpha(i_Alpha);
        }
    }
}
