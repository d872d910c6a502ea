/*
 * Delivers key presses, holds and releases, each with its key code.
 */
using Engine.Input;

namespace VelmorSDK.Events;

public interface IKeyboardInputEvents
{
    void OnKeyboard_KeyDown(KeyCode i_KeyCode) { }

    void OnKeyboard_KeyHold(KeyCode i_KeyCode) { }

    void OnKeyboard_KeyUp(KeyCode i_KeyCode) { }
}
