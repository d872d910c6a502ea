namespace Engine;

/// <summary>The drawable area in pixels (origin bottom-left), set by the host.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The drawable area of one world.</summary>
    internal sealed class State
    {
        internal int Width = DefaultWidth;
        internal int Height = DefaultHeight;
        internal float Dpi = 96f;
    }

    private static State S => EngineWorld.Current.Screen;

    public static int Width => S.Width;

    public static int Height => S.Height;

    /// <summary>Dots per inch as reported by the host; 96 when unknown.</summary>
    public static float Dpi
    {
        get => S.Dpi;
        set => S.Dpi = value;
    }

    public static float Aspect
    {
        get
        {
            State s = S;
            return s.Height == 0 ? 1f : (float)s.Width / s.Height;
        }
    }

    public static void SetSize(int width, int height)
    {
        State s = S;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
    }
}
