using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace MiniGolf.Game;

/// <summary>
/// The aiming background under the ball (the golf flow's TrajectoryBG): on the tee it fades in
/// and out (tween id <see cref="TweenIDs.TrajectoryBackgroundID"/>); away from it, it is switched
/// at once, so that every later shot is still aimed from the ring.
/// </summary>
public sealed class TrajectoryBackground
{
    private SpriteRenderer? m_Background;
    private Func<float>? m_Alpha;
    private Action<float>? m_SetAlpha;

    public void Fade(GameManagerRefs? i_Refs, bool i_Show, float i_FadeIn, float i_FadeOut)
    {
        SpriteRenderer? background = Bind(i_Refs);
        if (background == null)
        {
            return;
        }
        Tweens.Kill(TweenIDs.TrajectoryBackgroundID);
        float alpha = i_Show ? 1f : 0f;
        if (i_Refs?.Ball is not BallBehaviour ball || !ball.IsInitPos)
        {
            m_SetAlpha!(alpha);
            return;
        }
        Tweens.To(m_Alpha!, m_SetAlpha!, alpha, i_Show ? i_FadeIn : i_FadeOut)
            .SetId(TweenIDs.TrajectoryBackgroundID).SetTarget(background);
    }

    /// <summary>A restart's fade back in: no id and no test of the ball's place.</summary>
    public void FadeIn(GameManagerRefs? i_Refs, float i_Duration)
    {
        if (Bind(i_Refs) is { } background)
        {
            Tweens.To(m_Alpha!, m_SetAlpha!, 1f, i_Duration).SetTarget(background);
        }
    }

    private SpriteRenderer? Bind(GameManagerRefs? i_Refs)
    {
        SpriteRenderer? background = i_Refs?.TrajectoryBG;
        if (background == null)
        {
            return null;
        }
        if (!ReferenceEquals(background, m_Background))
        {
            m_Background = background;
            m_Alpha = () => background.Color.A;
            m_SetAlpha = a => background.Color = background.Color with { A = a };
        }
        return background;
    }
}
