namespace Engine;

/// <summary>Runs the loop without a window at a fixed frame time: tests and simulations.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Application.IsHeadless = true;
    }

    public float FrameTime { get; set; }

    /// <summary>Steps one frame; false once the application asked to quit.</summary>
    public bool Step()
    {
        if (Application.IsQuitRequested)
        {
            return false;
        }
        Loop.Tick(FrameTime);
        return !Application.IsQuitRequested;
    }

    /// <summary>Steps up to <paramref name="frames"/> frames; returns how many ran.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && Step())
        {
            ran++;
        }
        return ran;
    }

    /// <summary>Steps until the condition holds or the frame budget runs out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (!Step())
            {
                return condition();
            }
        }
        return condition();
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));
}
