/*
 * Carries the options of one message box as plain public fields. The constructor sets the two
 * button masks; everything else starts from the field initialisers: background modal on, both
 * animations on, size 1, position zero and no callbacks. The setters change this same object and
 * return it, so calls can be chained, and an instance that is kept and used again still carries
 * every earlier change. Values are stored as given, without a range or null check.
 */
using System.Numerics;

namespace VelmorSDK.ManagerBases;

/// <summary>One message's buttons, callbacks, background, animation, size and position; every setter returns the same configuration.</summary>
public class MessageBoxConfig
{
    /// <summary>
    /// Buttons combine with bitwise or: Yes | No is 8 + 16 = 24. The two masks are independent, and
    /// nothing here requires the closing buttons to be among the active ones.
    /// </summary>
    public eMessageBoxButtons ActiveButtons;
    public eMessageBoxButtons ClosingButtons;
    public Action? OkButtonCallBack;
    public Action? YesButtonCallBack;
    public Action? NoButtonCallBack;
    public Action? NextButtonCallBack;
    public Action? OnOpenStartCallback;
    public Action? OnOpenEndCallback;
    public Action? OnCloseStartCallback;
    public Action? OnCloseEndCallback;
    public bool IsBgModalActive = true;
    public bool IsAnimateIn = true;
    public bool IsAnimateOut = true;
    public float Size = 1f;
    public Vector2 LocalPosition = Vector2.Zero;

    public MessageBoxConfig(eMessageBoxButtons i_ActiveButtons, eMessageBoxButtons i_ClosingButtons)
    {
        ActiveButtons = i_ActiveButtons;
        ClosingButtons = i_ClosingButtons;
    }

    public MessageBoxConfig SetSize(float i_Size)
    {
        Size = i_Size;
        return this;
    }

    public MessageBoxConfig SetLocalPosition(float i_X, float i_Y)
    {
        LocalPosition = new Vector2(i_X, i_Y);
        return this;
    }

    public MessageBoxConfig SetIsAnimateIn(bool i_IsAnimateIn)
    {
        IsAnimateIn = i_IsAnimateIn;
        return this;
    }

    public MessageBoxConfig SetIsAnimateOut(bool i_IsAnimateOut)
    {
        IsAnimateOut = i_IsAnimateOut;
        return this;
    }

    /// <summary>
    /// The result depends on earlier calls: from the initial true, one call gives false and a
    /// second gives true again. Use SetBgModalActive when the outcome must not depend on what ran
    /// before.
    /// </summary>
    public MessageBoxConfig ToggleBgModal()
    {
        IsBgModalActive = !IsBgModalActive;
        return this;
    }

    public MessageBoxConfig SetBgModalActive(bool i_IsActive)
    {
        IsBgModalActive = i_IsActive;
        return this;
    }

    public MessageBoxConfig SetActiveButtons(eMessageBoxButtons i_Buttons)
    {
        ActiveButtons = i_Buttons;
        return this;
    }

    public MessageBoxConfig SetClosingButtons(eMessageBoxButtons i_Buttons)
    {
        ClosingButtons = i_Buttons;
        return this;
    }

    /// <summary>
    /// Assigning replaces the earlier delegate instead of adding to it, and null removes it; the
    /// other callback setters work the same way.
    /// </summary>
    public MessageBoxConfig SetOkButtonCallBack(Action? i_Callback)
    {
        OkButtonCallBack = i_Callback;
        return this;
    }

    public MessageBoxConfig SetYesButtonCallBack(Action? i_Callback)
    {
        YesButtonCallBack = i_Callback;
        return this;
    }

    public MessageBoxConfig SetNoButtonCallBack(Action? i_Callback)
    {
        NoButtonCallBack = i_Callback;
        return this;
    }

    public MessageBoxConfig SetNextButtonCallBack(Action? i_Callback)
    {
        NextButtonCallBack = i_Callback;
        return this;
    }

    public MessageBoxConfig SetOnOpenStartCallback(Action? i_Callback)
    {
        OnOpenStartCallback = i_Callback;
        return this;
    }

    public MessageBoxConfig SetOnOpenEndCallback(Action? i_Callback)
    {
        OnOpenEndCallback = i_Callback;
        return this;
    }

    public MessageBoxConfig SetOnCloseStartCallback(Action? i_Callback)
    {
        OnCloseStartCallback = i_Callback;
        return this;
    }

    public MessageBoxConfig SetOnCloseEndCallback(Action? i_Callback)
    {
        OnCloseEndCallback = i_Callback;
        return this;
    }
}
