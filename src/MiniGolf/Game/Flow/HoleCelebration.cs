using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Sound;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>
/// The moment the ball drops: the hole-in jingle, confetti out of the cup and the score rising
/// from the cup to the flag. The level is completed when it is over, so the next field comes in
/// only after the player has seen it.
/// </summary>
public class HoleCelebration : Behaviour
{
    public TextMesh? ScoreText;
    public ParticleSystem[] Confetti = Array.Empty<ParticleSystem>();
    public Transform? Flag;
    public float Duration = 1.1f;
    public float FlagTopHeight = 0.5f;

    private Action? m_Done;
    private Action? m_Finish;
    private Action? m_Hide;

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the celebration at the cup; <paramref name="i_Done"/> runs when it is over.</summary>
    public void Play(Vector3 i_Cup, int i_Strokes, Action i_Done)
    {
        Tweens.Kill(this);
        m_Done = i_Done;
        IsPlaying = true;
        var sound = Managers.Instance?.Global.Sound as SoundManager;
        sound?.PlaySFX(sound.HoleIn, 0.9f);
        foreach (ParticleSystem burst in Confetti)
        {
            burst.Transform.Position = i_Cup + new Vector3(0f, 0.05f, 0f);
            burst.Play();
        }
        if (ScoreText != null)
        {
            TextMesh text = ScoreText;
            text.Text = i_Strokes == 1 ? Texts.GameTexts.Get("HoleInOne", "Hole in one!") : "+1";
            text.Color = text.Color.WithAlpha(1f);
            text.SceneObject.SetActive(true);
            text.Transform.Position = i_Cup + new Vector3(0f, 0.12f, 0f);
            Vector3 top = (Flag != null ? Flag.Position : i_Cup) + new Vector3(0f, FlagTopHeight, 0f);
            Tweens.Move(text.Transform, top, Duration * 0.8f).SetEase(Ease.OutCubic).SetId(this);
            Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 0f, Duration * 0.35f)
                .SetDelay(Duration * 0.65f).SetId(this);
        }
        m_Finish ??= Finish;
        Tweens.DelayedCall(Duration, m_Finish).SetId(this);
    }

    /// <summary>Stops a celebration under way without completing the level (a restart).</summary>
    public void Cancel()
    {
        Tweens.Kill(this);
        IsPlaying = false;
        m_Done = null;
        m_Hide ??= Hide;
        m_Hide();
    }

    private void Finish()
    {
        IsPlaying = false;
        Hide();
        Action? done = m_Done;
        m_Done = null;
        done?.Invoke();
    }

    private void Hide() => ScoreText?.SceneObject.SetActive(false);
}
