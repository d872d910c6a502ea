namespace Engine;

/// <summary>
/// Runs the loop without a window at a fixed frame time: tests and simulations. A host given a
/// world makes it current whenever it steps, so several hosts can take turns in one process;
/// one made without steps whichever world is current (also after a <see cref="Loop.Reset"/>).
/// </summary>
public sealed class HeadlessHost
{
    private readonly EngineWorld? m_world;

    public HeadlessHost(float frameTime = 1f / 60f, EngineWorld? world = null)
    {
        FrameTime = frameTime;
        m_world = world;
        (world ?? EngineWorld.Current).Within(static () => Application.IsHeadless = true);
    }

    public float FrameTime { get; set; }

    /// <summary>The world this host steps: its own, else the current one.</summary>
    public EngineWorld World => m_world ?? EngineWorld.Current;

    /// <summary>Steps one frame; false once the application asked to quit.</summary>
    public bool Step()
    {
        m_world?.Enter();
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
