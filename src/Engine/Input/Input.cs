using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pointer and keys as seen by the game this frame. Backends (the window, the input script,
/// tests) only queue raw events; <see cref="Sample"/> applies them once per frame in order, so a
/// press and release inside one frame are both seen and every source looks the same to the game.
/// </summary>
public static partial class Input
{
    public const int MouseButtonCount = 3;
    private const int k_keyCount = (int)KeyCode.RightAlt + 1;

    private static readonly object s_queueLock = new();
    private static List<RawInputEvent> s_pending = new(64);
    private static List<RawInputEvent> s_applying = new(64);

    private static readonly bool[] s_buttonHeld = new bool[MouseButtonCount];
    private static readonly bool[] s_buttonDown = new bool[MouseButtonCount];
    private static readonly bool[] s_buttonUp = new bool[MouseButtonCount];
    private static readonly bool[] s_keyHeld = new bool[k_keyCount];
    private static readonly bool[] s_keyDown = new bool[k_keyCount];
    private static readonly bool[] s_keyUp = new bool[k_keyCount];
    private static Vector2 s_pointer;
    private static Vector2 s_previousPointer;

    /// <summary>Pointer position in screen pixels, origin bottom-left (z is always 0).</summary>
    public static Vector3 MousePosition => new(s_pointer.X, s_pointer.Y, 0f);

    public static Vector2 PointerPosition => s_pointer;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 PointerDelta => s_pointer - s_previousPointer;

    /// <summary>True when any key or button went down this frame.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>A finger is down (the primary button held or pressed this frame): the touch view of the pointer.</summary>
    public static int TouchCount => s_buttonHeld[0] || s_buttonDown[0] ? 1 : 0;

    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && s_buttonDown[button];

    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && s_buttonHeld[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && s_buttonUp[button];

    public static bool GetKeyDown(KeyCode key) => (uint)key < k_keyCount && s_keyDown[(int)key];

    public static bool GetKey(KeyCode key) => (uint)key < k_keyCount && s_keyHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) => (uint)key < k_keyCount && s_keyUp[(int)key];

    /// <summary>Queues a raw event for the next sample; safe from any thread.</summary>
    public static void Enqueue(in RawInputEvent e)
    {
        lock (s_queueLock)
        {
            s_pending.Add(e);
        }
    }

    public static void QueuePointerMove(Vector2 screen) => Enqueue(new RawInputEvent(RawInputKind.PointerMove, screen));

    public static void QueuePointerDown(Vector2 screen, int button = 0) => Enqueue(new RawInputEvent(RawInputKind.PointerDown, screen, button));

    public static void QueuePointerUp(Vector2 screen, int button = 0) => Enqueue(new RawInputEvent(RawInputKind.PointerUp, screen, button));

    public static void QueueKeyDown(KeyCode key) => Enqueue(new RawInputEvent(RawInputKind.KeyDown, default, 0, key));

    public static void QueueKeyUp(KeyCode key) => Enqueue(new RawInputEvent(RawInputKind.KeyUp, default, 0, key));

    internal static void Sample()
    {
        Array.Clear(s_buttonDown);
        Array.Clear(s_buttonUp);
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
        AnyKeyDown = false;
        s_previousPointer = s_pointer;

        lock (s_queueLock)
        {
            (s_pending, s_applying) = (s_applying, s_pending);
        }
        for (int i = 0; i < s_applying.Count; i++)
        {
            Apply(s_applying[i]);
        }
        s_applying.Clear();
    }

    private static void Apply(in RawInputEvent e)
    {
        switch (e.Kind)
        {
            case RawInputKind.PointerMove:
                s_pointer = e.Position;
                break;
            case RawInputKind.PointerDown:
                s_pointer = e.Position;
                if ((uint)e.Button < MouseButtonCount && !s_buttonHeld[e.Button])
                {
                    s_buttonHeld[e.Button] = true;
                    s_buttonDown[e.Button] = true;
                    AnyKeyDown = true;
                }
                break;
            case RawInputKind.PointerUp:
                s_pointer = e.Position;
                if ((uint)e.Button < MouseButtonCount && s_buttonHeld[e.Button])
                {
                    s_buttonHeld[e.Button] = false;
                    s_buttonUp[e.Button] = true;
                }
                break;
            case RawInputKind.KeyDown:
                if ((uint)e.Key < k_keyCount && e.Key != KeyCode.None && !s_keyHeld[(int)e.Key])
                {
                    s_keyHeld[(int)e.Key] = true;
                    s_keyDown[(int)e.Key] = true;
                    AnyKeyDown = true;
                }
                break;
            case RawInputKind.KeyUp:
                if ((uint)e.Key < k_keyCount && s_keyHeld[(int)e.Key])
                {
                    s_keyHeld[(int)e.Key] = false;
                    s_keyUp[(int)e.Key] = true;
                }
                break;
        }
    }

    internal static void Reset()
    {
        lock (s_queueLock)
        {
            s_pending.Clear();
            s_applying.Clear();
        }
        Array.Clear(s_buttonHeld);
        Array.Clear(s_buttonDown);
        Array.Clear(s_buttonUp);
        Array.Clear(s_keyHeld);
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
        AnyKeyDown = false;
        s_pointer = default;
        s_previousPointer = default;
    }
}
