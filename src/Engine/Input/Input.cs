using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pointer and keys as seen by the game this frame. Backends (the window, the input script,
/// tests) only queue raw events; <see cref="Sample"/> applies them once per frame in order, so a
/// press and release inside one frame are both seen and every source looks the same to the game.
/// </summary>
public static partial class Input
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly object QueueLock = new();
        internal List<RawInputEvent> Pending = new(64);
        internal List<RawInputEvent> Applying = new(64);
        internal readonly bool[] ButtonHeld = new bool[MouseButtonCount];
        internal readonly bool[] ButtonDown = new bool[MouseButtonCount];
        internal readonly bool[] ButtonUp = new bool[MouseButtonCount];
        internal readonly bool[] KeyHeld = new bool[k_keyCount];
        internal readonly bool[] KeyDown = new bool[k_keyCount];
        internal readonly bool[] KeyUp = new bool[k_keyCount];
        internal Vector2 Pointer;
        internal Vector2 PreviousPointer;
        internal bool AnyKeyDown;
    }

    private static State S => EngineWorld.Current.Input;

    public const int MouseButtonCount = 3;
    private const int k_keyCount = (int)KeyCode.RightAlt + 1;

    /// <summary>Pointer position in screen pixels, origin bottom-left (z is always 0).</summary>
    public static Vector3 MousePosition => new(S.Pointer.X, S.Pointer.Y, 0f);

    public static Vector2 PointerPosition => S.Pointer;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 PointerDelta => S.Pointer - S.PreviousPointer;

    /// <summary>True when any key or button went down this frame.</summary>
    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>A finger is down (the primary button held or pressed this frame): the touch view of the pointer.</summary>
    public static int TouchCount => S.ButtonHeld[0] || S.ButtonDown[0] ? 1 : 0;

    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && S.ButtonDown[button];

    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && S.ButtonHeld[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && S.ButtonUp[button];

    public static bool GetKeyDown(KeyCode key) => (uint)key < k_keyCount && S.KeyDown[(int)key];

    public static bool GetKey(KeyCode key) => (uint)key < k_keyCount && S.KeyHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) => (uint)key < k_keyCount && S.KeyUp[(int)key];

    /// <summary>Queues a raw event for the next sample; safe from any thread.</summary>
    public static void Enqueue(in RawInputEvent e)
    {
        lock (S.QueueLock)
        {
            S.Pending.Add(e);
        }
    }

    public static void QueuePointerMove(Vector2 screen) => Enqueue(new RawInputEvent(RawInputKind.PointerMove, screen));

    public static void QueuePointerDown(Vector2 screen, int button = 0) => Enqueue(new RawInputEvent(RawInputKind.PointerDown, screen, button));

    public static void QueuePointerUp(Vector2 screen, int button = 0) => Enqueue(new RawInputEvent(RawInputKind.PointerUp, screen, button));

    public static void QueueKeyDown(KeyCode key) => Enqueue(new RawInputEvent(RawInputKind.KeyDown, default, 0, key));

    public static void QueueKeyUp(KeyCode key) => Enqueue(new RawInputEvent(RawInputKind.KeyUp, default, 0, key));

    internal static void Sample()
    {
        Array.Clear(S.ButtonDown);
        Array.Clear(S.ButtonUp);
        Array.Clear(S.KeyDown);
        Array.Clear(S.KeyUp);
        S.AnyKeyDown = false;
        S.PreviousPointer = S.Pointer;

        lock (S.QueueLock)
        {
            (S.Pending, S.Applying) = (S.Applying, S.Pending);
        }
        for (int i = 0; i < S.Applying.Count; i++)
        {
            Apply(S.Applying[i]);
        }
        S.Applying.Clear();
    }

    private static void Apply(in RawInputEvent e)
    {
        switch (e.Kind)
        {
            case RawInputKind.PointerMove:
                S.Pointer = e.Position;
                break;
            case RawInputKind.PointerDown:
                S.Pointer = e.Position;
                if ((uint)e.Button < MouseButtonCount && !S.ButtonHeld[e.Button])
                {
                    S.ButtonHeld[e.Button] = true;
                    S.ButtonDown[e.Button] = true;
                    S.AnyKeyDown = true;
                }
                break;
            case RawInputKind.PointerUp:
                S.Pointer = e.Position;
                if ((uint)e.Button < MouseButtonCount && S.ButtonHeld[e.Button])
                {
                    S.ButtonHeld[e.Button] = false;
                    S.ButtonUp[e.Button] = true;
                }
                break;
            case RawInputKind.KeyDown:
                if ((uint)e.Key < k_keyCount && e.Key != KeyCode.None && !S.KeyHeld[(int)e.Key])
                {
                    S.KeyHeld[(int)e.Key] = true;
                    S.KeyDown[(int)e.Key] = true;
                    S.AnyKeyDown = true;
                }
                break;
            case RawInputKind.KeyUp:
                if ((uint)e.Key < k_keyCount && S.KeyHeld[(int)e.Key])
                {
                    S.KeyHeld[(int)e.Key] = false;
                    S.KeyUp[(int)e.Key] = true;
                }
                break;
        }
    }
}
