/*
 * Shows one message at a time and holds at most one further request. Open with a text stores the
 * request and serves it at once if the box is free; otherwise OnUpdate_Update retries until it is.
 * Show then applies the config's text, size, position and buttons and calls the parameterless
 * Open, which animates the box in. Two flags steer this: m_IsAvailable is false from showing until
 * the close has ended, and m_isAnimating blocks opening and closing during a transition.
 * OnScreenCloseEnd and a core loop reset free both.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.Core;
using VelmorSDK.Utilities;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// The modal message box: one text, up to four buttons, an optional dimmed background, size and
/// position per message. A request made while a message is on screen waits until that message
/// has closed; a newer waiting request replaces an older one.
/// </summary>
public class MessageBox : MenuScreenBase
{
    /// <summary>
    /// True when a new message may be shown. It turns false in Show, or while SetSize animates, and
    /// requests made meanwhile wait.
    /// </summary>
    public bool m_IsAvailable = true;
    /// <summary>
    /// True from the start of an opening or closing until its end callback has run; Open and Close
    /// return at once while it is set.
    /// </summary>
    public bool m_isAnimating;
    public Text? MessageText;
    public Image? Background;
    public Button? Ok;
    public Button? Yes;
    public Button? No;
    public Button? Next;
    public Button?[]? _Buttons;
    public MessageBoxConfig? CurrentMessageBoxConfig;
    public float Size = 1f;
    public Vector2 Position = Vector2.Zero;

    private string? m_WaitingMessage;
    private MessageBoxConfig? m_WaitingConfig;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_MessageBox;

    /// <summary>
    /// Built on first use and then cached, so after the button fields change _Buttons must be set
    /// to null, as SetRefs does.
    /// </summary>
    public Button?[] m_Buttons
    {
        get
        {
            if (_Buttons == null || _Buttons.Length == 0)
            {
                _Buttons = new[] { Ok, Yes, No, Next };
            }
            return _Buttons;
        }
    }

    /// <summary>Whether a request is waiting for the message on screen to close.</summary>
    public bool HasWaitingRequest => m_WaitingConfig != null;

    /// <summary>Only Ok shown; every button closes the box.</summary>
    public static MessageBoxConfig Builder()
        => new(eMessageBoxButtons.Ok, eMessageBoxButtons.Ok | eMessageBoxButtons.Yes | eMessageBoxButtons.No | eMessageBoxButtons.Next);

    public void Open(string i_Message) => Open(i_Message, Builder());

    /// <summary>
    /// A null config counts as no request, because m_WaitingConfig is what marks one as waiting.
    /// </summary>
    public void Open(string i_Message, MessageBoxConfig i_MessageBoxConfig)
    {
        // The close leaves the object inactive, so it is woken before the request is served.
        SceneObject.SetActive(true);
        m_WaitingMessage = i_Message;
        m_WaitingConfig = i_MessageBoxConfig;
        TryServeWaitingRequest();
    }

    /// <summary>A waiting request is served on the first frame the box is free.</summary>
    public override void OnUpdate_Update() => TryServeWaitingRequest();

    private void TryServeWaitingRequest()
    {
        if (!m_IsAvailable || m_WaitingConfig == null)
        {
            return;
        }
        string message = m_WaitingMessage ?? string.Empty;
        MessageBoxConfig config = m_WaitingConfig;
        // Cleared before Show, because Show runs the open-start callback; a request made there is
        // stored in these fields and would be lost if they were cleared afterwards.
        m_WaitingMessage = null;
        m_WaitingConfig = null;
        Show(message, config);
    }

    private void Show(string i_Message, MessageBoxConfig i_Config)
    {
        // Set before any callback can run, so a request made during the opening waits instead of
        // replacing this message.
        m_IsAvailable = false;
        if (MessageText != null)
        {
            MessageText.Content = i_Message;
        }
        CurrentMessageBoxConfig = i_Config;

        ApplyBgModal();
        // Must be set before Open, which scales the panel to it; a config size of 1.5 opens the
        // panel at 1.5 on each axis.
        OpenedSize = Vector3.One * i_Config.Size;
        SetPosition(i_Config.LocalPosition);

        // Drops the previous message's callbacks, which would otherwise run again with the new
        // ones.
        RemoveAllButtonListeners();
        SetButton(Ok, eMessageBoxButtons.Ok, i_Config.OkButtonCallBack, i_Config);
        SetButton(Yes, eMessageBoxButtons.Yes, i_Config.YesButtonCallBack, i_Config);
        SetButton(No, eMessageBoxButtons.No, i_Config.NoButtonCallBack, i_Config);
        SetButton(Next, eMessageBoxButtons.Next, i_Config.NextButtonCallBack, i_Config);
        Open();
    }

    private void SetButton(Button? i_Button, eMessageBoxButtons i_Bit, Action? i_Callback, MessageBoxConfig i_Config)
    {
        if (i_Button == null)
        {
            return;
        }
        // The callback is added before Close, so it runs while the box is still taken and a
        // message it requests waits for this one to close.
        if (i_Callback != null)
        {
            i_Button.OnClick.AddListener(i_Callback);
        }
        if ((i_Config.ClosingButtons & i_Bit) != 0)
        {
            i_Button.OnClick.AddListener(Close);
            // Its own listeners go once it has closed the box, so a second click while closing does nothing.
            i_Button.OnClick.AddListener(i_Button.OnClick.RemoveAllListeners);
        }
        // Showing and closing are separate masks: with Builder all four buttons would close the
        // box, but only Ok is visible.
        i_Button.SceneObject.SetActive((i_Config.ActiveButtons & i_Bit) != 0);
    }

    private void RemoveAllButtonListeners()
    {
        foreach (Button? button in m_Buttons)
        {
            button?.OnClick.RemoveAllListeners();
        }
    }

    private void ApplyBgModal()
    {
        if (Background != null && CurrentMessageBoxConfig != null)
        {
            Background.Enabled = CurrentMessageBoxConfig.IsBgModalActive;
        }
    }

    public override void Open()
    {
        if (m_isAnimating)
        {
            return;
        }
        m_isAnimating = true;
        OnScreenOpenStart();
        CanvasGroup?.SceneObject.SetActive(true);
        // Without animation the duration is 0, but the tween is still used because its completion
        // runs OnScreenOpenEnd. A missing config animates.
        bool animate = CurrentMessageBoxConfig?.IsAnimateIn ?? true;
        AnimateCanvasGroupAlpha(1f, animate ? GroupAnimationInDuration : 0f, GroupEaseIn);
        AnimateScreenSize(OpenedSize, animate ? ScreenAnimationInDuration : 0f, ScreenEaseIn, OnScreenOpenEnd);
    }

    public override void OnScreenOpenStart()
    {
        base.OnScreenOpenStart();
        CurrentMessageBoxConfig?.OnOpenStartCallback.InvokeSafe();
    }

    public override void OnScreenOpenEnd()
    {
        base.OnScreenOpenEnd();
        CurrentMessageBoxConfig?.OnOpenEndCallback.InvokeSafe();
        // Cleared after the open-end callback, so a Close called from inside that callback is
        // ignored.
        m_isAnimating = false;
    }

    /// <summary>
    /// Ignored while the box is still opening or already closing, so the close events and callbacks
    /// do not run twice for one message.
    /// </summary>
    public override void Close()
    {
        if (m_isAnimating)
        {
            return;
        }
        m_isAnimating = true;
        OnScreenCloseStart();
        if (CanvasGroup != null)
        {
            CanvasGroup.Interactable = false;
        }
        bool animate = CurrentMessageBoxConfig?.IsAnimateOut ?? true;
        AnimateCanvasGroupAlpha(0f, animate ? GroupAnimationOutDuration : 0f, GroupEaseOut);
        AnimateScreenSize(Vector3.Zero, animate ? ScreenAnimationOutDuration : 0f, ScreenEaseOut, OnScreenCloseEnd);
    }

    public override void OnScreenCloseStart()
    {
        base.OnScreenCloseStart();
        CurrentMessageBoxConfig?.OnCloseStartCallback.InvokeSafe();
    }

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        // The box is freed and the old listeners removed before the close-end callback, so a
        // message opened from that callback shows at once and keeps its newly wired buttons.
        m_IsAvailable = true;
        m_isAnimating = false;
        RemoveAllButtonListeners();
        CurrentMessageBoxConfig?.OnCloseEndCallback.InvokeSafe();
        // The base call has just deactivated the object, and a request may have arrived while the
        // box was closing.
        if (m_WaitingConfig != null)
        {
            // Stay awake so the waiting request is served on the next frame.
            SceneObject.SetActive(true);
        }
    }

    /// <summary>A reset kills the running animation; the box must not stay busy for ever.</summary>
    public override void OnCoreLoop_Reset()
    {
        // Drops both the shown and the waiting message without running the config's close
        // callbacks. The base call then hides the panel and applies HideOnReset.
        m_isAnimating = false;
        m_IsAvailable = true;
        m_WaitingMessage = null;
        m_WaitingConfig = null;
        RemoveAllButtonListeners();
        base.OnCoreLoop_Reset();
    }

    public override void SetRefs()
    {
        base.SetRefs();
        Transform? group = CanvasGroup?.Transform;
        MessageText = group.FindDeepChild<Text>("Message Text");
        Background = CanvasGroup?.SceneObject.GetComponent<Image>();
        Ok = group.FindDeepChild<Button>("Ok Button");
        Yes = group.FindDeepChild<Button>("Yes Button");
        No = group.FindDeepChild<Button>("No Button");
        Next = group.FindDeepChild<Button>("Next Button");
        // Makes m_Buttons rebuild its array from the buttons just found.
        _Buttons = null;
    }

    /// <summary>
    /// With i_Animate the panel scales to the size and i_SetWithoutAnimation is not read. Without
    /// it, that flag decides whether the panel jumps to the size now; if both are false only
    /// OpenedSize changes, and the next Show overwrites it with the config's size.
    /// </summary>
    public void SetSize(float i_Size, bool i_Animate, bool i_SetWithoutAnimation)
    {
        OpenedSize = Vector3.One * i_Size;
        if (i_Animate)
        {
            if (CanvasGroup != null)
            {
                CanvasGroup.Interactable = false;
            }
            // Input and new messages are held back while the panel scales, and the completion
            // action below releases both.
            m_IsAvailable = false;
            AnimateScreenSize(OpenedSize, ScreenAnimationInDuration, ScreenEaseIn, () =>
            {
                if (CanvasGroup != null)
                {
                    CanvasGroup.Interactable = true;
                }
                m_IsAvailable = true;
            });
        }
        else if (i_SetWithoutAnimation && Screen != null)
        {
            Screen.LocalScale = OpenedSize;
        }
    }

    public void SetPosition(Vector2 i_LocalPosition)
    {
        if (Screen != null)
        {
            Screen.LocalPosition = new Vector3(i_LocalPosition.X, i_LocalPosition.Y, 0f);
        }
    }

    public void SetSize() => SetSize(Size, true, false);

    public void SetPosition() => SetPosition(Position);

    /// <summary>
    /// Ends at the Position and Size fields, not at zero and one, since the last two calls
    /// overwrite the values set first; the size change is animated.
    /// </summary>
    public void ResetSizeAndPosition()
    {
        OpenedSize = Vector3.One;
        if (Screen != null)
        {
            Screen.LocalPosition = Vector3.Zero;
        }
        SetPosition();
        SetSize();
    }

    public void ToggleBgModal()
    {
        if (CurrentMessageBoxConfig == null)
        {
            return;
        }
        // The change is made on the config object itself, so a caller that reuses that config gets
        // the changed background next time.
        CurrentMessageBoxConfig.ToggleBgModal();
        ApplyBgModal();
    }
}
