using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MiniGolf.Game;

/// <summary>
/// The twinkling stars around the HUD's diamond counter: one repeating timer on unscaled time (it
/// runs on while the game is paused) that makes every extra star grow and fade in and out in turn.
/// It works on the stars and the tuning the scene gives the HUD.
/// </summary>
public sealed class HudStars
{
    private readonly HUDManager m_Hud;
    private readonly List<Func<float>> m_Alpha = new();
    private readonly List<Action<float>> m_SetAlpha = new();
    private Image? m_First;
    private Tween m_Timer;
    private Action? m_Twinkle;

    public HudStars(HUDManager i_Hud) => m_Hud = i_Hud;

    /// <summary>The repeating call of the twinkle; exactly one runs at a time.</summary>
    public Tween Timer => m_Timer;

    /// <summary>Every extra star at nothing: no scale, no alpha.</summary>
    public void Hide(HUDRefs i_Refs)
    {
        Cache(i_Refs);
        for (int i = 0; i < i_Refs.StarExtraImages.Count; i++)
        {
            if (i_Refs.StarExtraImages[i] is { } star)
            {
                star.Transform.LocalScale = Vector3.Zero;
                m_SetAlpha[i](0f);
            }
        }
    }

    /// <summary>Cuts a twinkle short where it is; the next one starts from nothing again.</summary>
    public void Stop(HUDRefs i_Refs)
    {
        Cache(i_Refs);
        for (int i = 0; i < i_Refs.StarExtraImages.Count; i++)
        {
            if (i_Refs.StarExtraImages[i] is { } star)
            {
                Tweens.KillTarget(star);
                Tweens.KillTarget(star.Transform);
                star.Transform.LocalScale = Vector3.Zero;
                m_SetAlpha[i](0f);
            }
        }
    }

    /// <summary>One twinkle of all extra stars, each <see cref="HUDManager.DiamondStarDelay"/> after the one before.</summary>
    public void Twinkle(HUDRefs i_Refs)
    {
        HUDManager hud = m_Hud;
        Cache(i_Refs);
        hud.m_DummyFloat = 0f;
        for (int i = 0; i < i_Refs.StarExtraImages.Count; i++)
        {
            Image star = i_Refs.StarExtraImages[i];
            if (star == null)
            {
                continue;
            }
            if (hud.ChangeStarLocation && star.Transform.Parent is { } parent)
            {
                Vector3 spot = parent.Position + new Vector3(
                    EngineRandom.Range(-hud.DiamondStarDistance, hud.DiamondStarDistance),
                    EngineRandom.Range(-hud.DiamondStarDistance, hud.DiamondStarDistance), 0f);
                Tweens.Move(star.Transform, spot, 0f).SetDelay(hud.m_DummyFloat).SetUnscaled();
            }
            Tweens.Scale(star.Transform, 1f, hud.DiamondStarAnimDuration).SetDelay(hud.m_DummyFloat).SetLoops(2, LoopType.Yoyo).SetUnscaled();
            Tweens.To(m_Alpha[i], m_SetAlpha[i], 1f, hud.DiamondStarAnimDuration).SetTarget(star)
                .SetDelay(hud.m_DummyFloat).SetLoops(2, LoopType.Yoyo).SetUnscaled();
            hud.m_DummyFloat += hud.DiamondStarDelay;
        }
    }

    /// <summary>Stops the running timer and starts a new one calling the HUD's twinkle.</summary>
    public void RestartTimer()
    {
        m_Timer.Kill();
        m_Twinkle ??= m_Hud.DiamondStarAnim;
        float period = m_Hud.DiamondStarTimeUntilNextAnim > 0f ? m_Hud.DiamondStarTimeUntilNextAnim : 2f;
        m_Timer = Tweens.DelayedCall(period, m_Twinkle, unscaled: true).SetLoops(-1);
    }

    public void StopTimer() => m_Timer.Kill();

    // One getter and setter per star, made once, so that twinkles make no new delegates.
    private void Cache(HUDRefs i_Refs)
    {
        List<Image> stars = i_Refs.StarExtraImages;
        if (m_Alpha.Count == stars.Count && (stars.Count == 0 || ReferenceEquals(m_First, stars[0])))
        {
            return;
        }
        m_Alpha.Clear();
        m_SetAlpha.Clear();
        foreach (Image star in stars)
        {
            Image s = star;
            m_Alpha.Add(() => s.Color.A);
            m_SetAlpha.Add(a => s.Color = s.Color with { A = a });
        }
        m_First = stars.Count > 0 ? stars[0] : null;
    }
}
