using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// A screen whose panel slides up from below the screen while its dimmed background fades in,
/// and slides back down when it closes. The slide runs on game time; the menu animations of the
/// other screens run on unscaled time.
/// </summary>
public abstract class SlideInScreen : MenuScreenBase
{
    /// <summary>Where the panel comes from and goes back to: a canvas Y below the visible screen.</summary>
    public float EndPos = -2000f;
    public Image? Background;
    protected Color m_BackgroundOriginalColor;
    protected Vector3 m_OriginalPos;

    /// <summary>The id of the panel's move tween (null: none).</summary>
    protected virtual object? MoveTweenId => null;

    private RectTransform? Panel => Screen as RectTransform;

    public override void SetRefs()
    {
        base.SetRefs();
        Background = CanvasGroup?.SceneObject.GetComponent<Image>();
    }

    /// <summary>Remembers where the panel rests and the background's colour; call after the base step of <c>Init</c>.</summary>
    protected void SlideInInit()
    {
        RectTransform? panel = Panel;
        if (panel != null)
        {
            m_OriginalPos = new Vector3(panel.AnchoredPosition, 0f);
        }
        if (Background != null)
        {
            m_BackgroundOriginalColor = Background.Color;
        }
    }

    /// <summary>Shows the screen and slides the panel in; the opening ends when the panel arrives.</summary>
    protected void SlideInOpen(bool i_AnnounceStart = true)
    {
        if (i_AnnounceStart)
        {
            OnScreenOpenStart();
        }
        SceneObject.SetActive(true);
        if (Background != null)
        {
            Background.Color = new Color(0f, 0f, 0f, 0f);
            Background.TweenColor(m_BackgroundOriginalColor, ScreenAnimationInDuration);
        }
        if (CanvasGroup != null)
        {
            CanvasGroup.Alpha = 1f;
        }
        RectTransform? panel = Panel;
        if (panel == null)
        {
            Tweens.DelayedCall(ScreenAnimationInDuration, OnScreenOpenEnd).SetId(MoveTweenId);
            return;
        }
        panel.LocalScale = Vector3.One;
        panel.AnchoredPosition = new Vector2(m_OriginalPos.X, EndPos);
        Tweens.To(() => panel.AnchoredPosition.Y, y => panel.AnchoredPosition = new Vector2(m_OriginalPos.X, y), m_OriginalPos.Y, ScreenAnimationInDuration)
            .SetEase(ScreenEaseIn).SetId(MoveTweenId).SetTarget(panel).OnComplete(OnScreenOpenEnd);
    }

    /// <summary>Slides the panel out and fades the background; the closing ends when the panel is gone.</summary>
    protected void SlideInClose()
    {
        OnScreenCloseStart();
        if (CanvasGroup != null)
        {
            CanvasGroup.Interactable = false;
        }
        RectTransform? panel = Panel;
        if (panel == null)
        {
            Tweens.DelayedCall(ScreenAnimationOutDuration, OnScreenCloseEnd).SetId(MoveTweenId);
        }
        else
        {
            Tweens.To(() => panel.AnchoredPosition.Y, y => panel.AnchoredPosition = new Vector2(m_OriginalPos.X, y), EndPos, ScreenAnimationOutDuration)
                .SetEase(ScreenEaseOut).SetId(MoveTweenId).SetTarget(panel).OnComplete(OnScreenCloseEnd);
        }
        Background?.TweenFade(0f, ScreenAnimationOutDuration);
    }

    /// <summary>Runs the countdown bar from its current fill to empty, on unscaled time, linearly.</summary>
    protected static Tween? RunCountdown(Image? i_Bar, float i_Duration, object i_Id, Action i_OnEnd)
    {
        if (i_Bar == null)
        {
            return Tweens.DelayedCall(i_Duration, i_OnEnd, true).SetId(i_Id);
        }
        return i_Bar.TweenFill(0f, i_Duration).SetEase(Ease.Linear).SetUnscaled().SetId(i_Id).OnComplete(i_OnEnd);
    }

    /// <summary>The button's click listeners replaced by <paramref name="i_Listener"/>.</summary>
    protected static void ReplaceListeners(ExtendedButton? i_Button, Action i_Listener)
    {
        if (i_Button == null)
        {
            return;
        }
        i_Button.OnClick.RemoveAllListeners();
        i_Button.OnClick.AddListener(i_Listener);
    }
}
