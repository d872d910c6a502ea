using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Sound;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>
/// The moment the ball drops: the hole-in jingle, confetti out of the cup and a banner in front of
/// the course that names the result against the field's par and counts the score up. The level
/// is completed when it is over, so the next field comes in only after the player has read it.
/// </summary>
public class HoleCelebration : Behaviour
{
    public ParticleSystem[] Confetti = Array.Empty<ParticleSystem>();
    public Transform? Flag;
    public float Duration = 2f;

    /// <summary>The banner on the HUD's canvas: the result word, the shots against par and the score.</summary>
    public CanvasGroup? Banner;
    public Text? Title;
    public Text? Result;
    public Text? ScoreCount;

    /// <summary>Seconds after the drop at which the score counts up.</summary>
    public float ScoreTickAt = 0.6f;

    private Action? m_Done;
    private Action? m_Finish;
    private Action? m_Hide;
    private Action? m_Tick;
    private int m_NewScore;

    public bool IsPlaying { get; private set; }

    /// <summary>The word for a field holed in <paramref name="i_Strokes"/> shots against its par, in English (its text asset gives the language shown).</summary>
    public static string ResultWord(int i_Strokes, int i_Par) => (i_Strokes - i_Par) switch
    {
        _ when i_Strokes == 1 => "Hole in one!",
        <= -2 => "Eagle!",
        -1 => "Birdie!",
        0 => "Par!",
        1 => "Bogey",
        2 => "Double bogey",
        _ => "Holed!",
    };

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
        ShowBanner(i_Strokes);
        m_Finish ??= Finish;
        Tweens.DelayedCall(Duration, m_Finish).SetId(this);
    }

    private void ShowBanner(int i_Strokes)
    {
        if (Banner == null)
        {
            return;
        }
        FieldRefs? field = GameRegistry.Fields?.CurrField;
        int par = field?.Par ?? 1;
        bool bonus = GameRegistry.Fields?.m_IsBonusField == true;
        int score = GameRegistry.Level?.Score ?? 0;
        // The level manager adds the point when the level completes; the banner shows it coming.
        m_NewScore = bonus ? score : score + 1;
        // Through the texts' own way of showing a text set from code: the banner's words follow the
        // language they were built with, and written over directly they came back at the banner's
        // next showing (a par or a bogey read "Hole in one!").
        Texts.GameTexts.Show(Title, ResultWord(i_Strokes, par));
        if (Result != null)
        {
            string format = i_Strokes == 1
                ? Texts.GameTexts.Get("ShotsOfParOne", "1 shot · par {1}")
                : Texts.GameTexts.Get("ShotsOfPar", "{0} shots · par {1}");
            Texts.GameTexts.Show(Result, string.Format(CultureInfo.InvariantCulture, format, i_Strokes, par));
        }
        if (ScoreCount != null)
        {
            ScoreCount.Content = score.ToString(CultureInfo.InvariantCulture);
            ScoreCount.Transform.LocalScale = Vector3.One;
        }
        CanvasGroup banner = Banner;
        banner.SceneObject.SetActive(true);
        banner.Alpha = 0f;
        banner.TweenFade(1f, 0.15f).SetId(this);
        banner.Transform.LocalScale = new Vector3(0.4f);
        Tweens.Scale(banner.Transform, Vector3.One, 0.45f).SetEase(Ease.OutBack).SetId(this);
        banner.TweenFade(0f, 0.3f).SetDelay(Duration - 0.3f).SetId(this);
        if (m_NewScore != score)
        {
            m_Tick ??= TickScore;
            Tweens.DelayedCall(ScoreTickAt, m_Tick).SetId(this);
        }
    }

    private void TickScore()
    {
        if (ScoreCount == null)
        {
            return;
        }
        string count = m_NewScore.ToString(CultureInfo.InvariantCulture);
        ScoreCount.Content = count;
        ScoreCount.Transform.LocalScale = new Vector3(1.7f);
        // The HUD's flag counts up with the banner, not a moment later when the level completes.
        if (GameRegistry.HUD?.Refs?.FlagText is { } flag)
        {
            flag.Content = count;
        }
        Tweens.Scale(ScoreCount.Transform, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetId(this);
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

    // Back to how the banner was built, hidden: a restart leaves the same state as a fresh start.
    private void Hide()
    {
        if (Banner == null)
        {
            return;
        }
        Banner.SceneObject.SetActive(false);
        Banner.Alpha = 1f;
        Banner.Transform.LocalScale = Vector3.One;
        if (ScoreCount != null)
        {
            ScoreCount.Transform.LocalScale = Vector3.One;
        }
    }
}
