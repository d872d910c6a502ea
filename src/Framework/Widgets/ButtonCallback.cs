using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>A click action handed around before it is attached to a button.</summary>
public sealed class ButtonCallback
{
    public Action? ActionCallback;

    public ButtonCallback(Action? i_ActionCallback) => ActionCallback = i_ActionCallback;

    public static void AddCallback(Button? i_Button, ButtonCallback? i_Callback)
    {
        if (i_Button != null && i_Callback?.ActionCallback is { } action)
        {
            i_Button.OnClick.AddListener(action);
        }
    }

    public static void Invoke(ButtonCallback? i_Callback) => i_Callback?.ActionCallback?.Invoke();
}
