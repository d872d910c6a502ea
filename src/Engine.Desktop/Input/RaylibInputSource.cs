/*
 * Turns raylib's per-frame input state into queued engine events. Each poll converts the mouse
 * position to engine screen space, queues a move if it changed, then checks three buttons and a
 * fixed key table for presses and releases. Raylib reports those edges for one frame only, so
 * polling twice in a frame would queue them twice, and skipping a frame would lose them.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's raw input queue. The host assigns
/// <see cref="Poll"/> to <c>Engine.Loop.InputSource</c>; it must be created after the window.
/// </summary>
public sealed class RaylibInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();
    /// <summary>
    /// NaN compares unequal to everything, so the first poll queues a move wherever the pointer is.
    /// </summary>
    private Vector2 m_lastPosition = new(float.NaN, float.NaN);

    public RaylibInputSource()
    {
        // Escape is the game's back key, not a request to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public void Poll()
    {
        Vector2 window = Raylib.GetMousePosition();
        // Scales window units to engine units and flips y, as raylib counts from the top and the
        // engine from the bottom. With a 540 x 960 window and a 1080 x 1920 Screen, (100, 200)
        // becomes (200, 1520). A window side of zero gives scale 1 instead of a division by zero.
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Screen.Height / Raylib.GetScreenHeight() : 1f;
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Screen.Width / Raylib.GetScreenWidth() : 1f;
        var screen = new Vector2(window.X * sx, Screen.Height - window.Y * sy);
        if (screen != m_lastPosition)
        {
            m_lastPosition = screen;
            Engine.Input.Input.QueuePointerMove(screen);
        }
        // Buttons come after the move, so a press is queued once the pointer is already at its
        // position.
        PollButton(MouseButton.Left, 0, screen);
        PollButton(MouseButton.Right, 1, screen);
        PollButton(MouseButton.Middle, 2, screen);

        for (int i = 0; i < s_keys.Length; i++)
        {
            (KeyCode key, KeyboardKey rk) = s_keys[i];
            // Two separate tests, not an else: a key pressed and released within one frame queues
            // down, then up.
            if (Raylib.IsKeyPressed(rk))
            {
                Engine.Input.Input.QueueKeyDown(key);
            }
            if (Raylib.IsKeyReleased(rk))
            {
                Engine.Input.Input.QueueKeyUp(key);
            }
        }
    }

    private static void PollButton(MouseButton button, int index, Vector2 screen)
    {
        if (Raylib.IsMouseButtonPressed(button))
        {
            Engine.Input.Input.QueuePointerDown(screen, index);
        }
        if (Raylib.IsMouseButtonReleased(button))
        {
            Engine.Input.Input.QueuePointerUp(screen, index);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // Adding i to both enums works because digits, letters and function keys run consecutively
        // in each.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        return list.ToArray();
    }
}
