using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Utilities;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// A menu screen: a canvas group that fades and a panel that scales, opened and closed by the
/// menu manager. Every opening and closing is announced at its start and at its end; the
/// animations run on unscaled time so they play while the game is paused.
/// </summary>
public abstract class MenuScreenBase : LateBehaviour, ICoreLoopEvents, IUpdateEvents, IFixedUpdateEvents
{
    public bool HideOnReset = true;
    public float GroupAnimationInDuration = 0.5f;
    public float GroupAnimationOutDuration = 0.5f;
    public Ease GroupEaseIn = Ease.Linear;
    public Ease GroupEaseOut = Ease.Linear;
    public float ScreenAnimationInDuration = 0.5f;
    public float ScreenAnimationOutDuration = 0.5f;
    public Ease ScreenEaseIn = Ease.Linear;
    public Ease ScreenEaseOut = Ease.Linear;

    /// <summary>Name of the child that carries the canvas group (used by <see cref="SetRefs"/>).</summary>
    public string CanvasGroupName = "Canvas Group";
    public CanvasGroup? CanvasGroup;
    public Transform? Screen;
    public Button? CloseButton;

    protected Vector3 OpenedSize = Vector3.One;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_MenuScreen;

    public bool IsVisible => CanvasGroup != null && CanvasGroup.Alpha > 0f;

    /// <summary>A screen that opens itself when enabled (the title screen) is expected to be active at start.</summary>
    public virtual bool OpensItselfWhenEnabled => false;

    public override void Init() => GamePlayReset();

    public override void Late_OnEnable()
    {
    }

    public override void Late_OnDisable()
    {
    }

    /// <summary>Fills the widget references from the children's names.</summary>
    public virtual void SetRefs()
    {
        Transform? group = null;
        foreach (Transform child in Transform.Children)
        {
            if (child.SceneObject.Name == CanvasGroupName)
            {
                group = child;
                break;
            }
        }
        CanvasGroup = group?.SceneObject.GetComponent<CanvasGroup>();
        Screen = group.FindDeepChild("Screen");
        CloseButton = Screen.FindDeepChild<Button>("Close Button");
    }

    /// <summary>Hidden and closed: transparent, not interactable, the panel at zero size, the close button wired.</summary>
    public virtual void GamePlayReset()
    {
        if (CanvasGroup != null)
        {
            CanvasGroup.SceneObject.SetActive(true);
            CanvasGroup.Interactable = false;
            CanvasGroup.Alpha = 0f;
        }
        if (Screen != null)
        {
            Screen.LocalScale = Vector3.Zero;
        }
        if (CloseButton != null)
        {
            CloseButton.OnClick.RemoveAllListeners();
            CloseButton.OnClick.AddListener(OnCloseButtonClicked);
            CloseButton.OnClick.AddListener(Close);
        }
    }

    public virtual void Open()
    {
        Tweens.Kill(this);
        OnScreenOpenStart();
        SceneObject.SetActive(true);
        AnimateCanvasGroupAlpha(1f, GroupAnimationInDuration, GroupEaseIn);
        AnimateScreenSize(OpenedSize, ScreenAnimationInDuration, ScreenEaseIn, OnScreenOpenEnd);
    }

    public virtual void OnScreenOpenStart() => MenuManager?.OnMenu_ScreenOpenStart(this);

    public virtual void OnScreenOpenEnd()
    {
        if (CanvasGroup != null)
        {
            CanvasGroup.Interactable = true;
        }
        MenuManager?.OnMenu_ScreenOpenEnd(this);
    }

    public virtual void OnCloseButtonClicked()
    {
    }

    public virtual void Close()
    {
        Tweens.Kill(this);
        OnScreenCloseStart();
        if (CanvasGroup != null)
        {
            CanvasGroup.Interactable = false;
        }
        AnimateCanvasGroupAlpha(0f, GroupAnimationOutDuration, GroupEaseOut);
        AnimateScreenSize(Vector3.Zero, ScreenAnimationOutDuration, ScreenEaseOut, OnScreenCloseEnd);
    }

    public virtual void OnScreenCloseStart() => MenuManager?.OnMenu_ScreenCloseStart(this);

    public virtual void OnScreenCloseEnd()
    {
        MenuManager?.OnMenu_ScreenCloseEnd(this);
        SceneObject.SetActive(false);
    }

    public virtual void OpenDebug() => Open();

    public virtual void CloseDebug() => Close();

    public virtual void OnCoreLoop_Reset()
    {
        GamePlayReset();
        SceneObject.SetActive(!HideOnReset);
    }

    public virtual void OnUpdate_Update()
    {
    }

    /// <summary>Fades the canvas group from its current alpha, on unscaled time, with this screen as the id.</summary>
    public void AnimateCanvasGroupAlpha(float i_Alpha, float i_Duration, Ease i_Ease)
    {
        if (CanvasGroup == null)
        {
            return;
        }
        CanvasGroup.TweenFade(i_Alpha, i_Duration).SetEase(i_Ease).SetId(this).SetUnscaled();
    }

    /// <summary>
    /// Scales the panel from its current scale and runs <paramref name="i_Action"/> at the end; a
    /// screen without a panel still reaches the end after the same time.
    /// </summary>
    public void AnimateScreenSize(Vector3 i_Size, float i_Duration, Ease i_Ease, Action? i_Action)
    {
        Tween tween = Screen != null
            ? Tweens.Scale(Screen, i_Size, i_Duration).SetEase(i_Ease)
            : Tweens.DelayedCall(i_Duration, () => { }, true);
        tween.SetId(this).SetUnscaled();
        if (i_Action != null)
        {
            tween.OnComplete(i_Action);
        }
    }
}
