namespace Engine;

/// <summary>Draws a frame; the desktop backend provides one, headless runs have none.</summary>
public interface IRenderer
{
    void Render();
}

/// <summary>
/// One frame of the engine, in a fixed order: scene requests and starts; fixed steps with
/// physics; input, updates, routines, delayed calls, finished web requests and tweens; late
/// updates, rendering, end-of-frame routines and destruction.
/// </summary>
public static class Loop
{
    private const int k_maxFixedStepsPerFrame = 16;

    /// <summary>The loop's own part of one world.</summary>
    internal sealed class State
    {
        internal float Accumulator;
        internal IRenderer? Renderer;
        internal Action? InputSource;
        internal Action? FrameEnded;
    }

    private static State S => EngineWorld.Current.Loop;

    public static IRenderer? Renderer
    {
        get => S.Renderer;
        set => S.Renderer = value;
    }

    /// <summary>Extra work a backend needs at the input-sampling point (polling a device).</summary>
    public static Action? InputSource
    {
        get => S.InputSource;
        set => S.InputSource = value;
    }

    /// <summary>Raised at the very end of each frame, after destruction (hosts, tools).</summary>
    public static event Action? FrameEnded
    {
        add => S.FrameEnded += value;
        remove => S.FrameEnded -= value;
    }

    /// <summary>Steps the current world one frame.</summary>
    public static void Tick(float unscaledDeltaTime)
    {
        State loop = S;
        Time.BeginFrame(unscaledDeltaTime);

        SceneManager.ProcessPending();
        Lifecycle.ProcessStarts();

        loop.Accumulator += MathF.Min(unscaledDeltaTime, Time.MaximumDeltaTime) * Time.TimeScale;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (loop.Accumulator >= step - 1e-6f && step > 0f)
        {
            loop.Accumulator -= step;
            if (++steps > k_maxFixedStepsPerFrame)
            {
                loop.Accumulator = 0f;
                break;
            }
            Time.InFixedTimeStep = true;
            Time.AdvanceFixed();
            Lifecycle.RunFixedUpdate();
            Physics.Physics.Simulate(step);
            Routines.Run(Routines.Phase.FixedStep);
            Time.InFixedTimeStep = false;
        }

        loop.InputSource?.Invoke();
        Input.Input.Sample();
        Lifecycle.RunUpdate();
        Routines.Run(Routines.Phase.Frame);
        Invokes.Run();
        Net.Web.DeliverCompleted();
        Tweening.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        Lifecycle.RunLateUpdate();
        try
        {
            loop.Renderer?.Render();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
        Routines.Run(Routines.Phase.EndOfFrame);
        Lifecycle.ProcessDestroyQueue();
        loop.FrameEnded?.Invoke();
    }

    /// <summary>Tells every behaviour the application paused or resumed.</summary>
    public static void NotifyPause(bool paused) => Lifecycle.BroadcastPause(paused);

    public static void NotifyFocus(bool focused) => Lifecycle.BroadcastFocus(focused);

    public static void NotifyQuit() => Lifecycle.BroadcastQuit();

    /// <summary>
    /// Forgets every scene, object and clock, as if the program had ended and started again: the
    /// current world is retired and its successor becomes current (see <see cref="EngineWorld"/>).
    /// With <paramref name="keepSceneRegistrations"/> the successor knows the same scene builders.
    /// </summary>
    public static void Reset(bool keepSceneRegistrations = false)
    {
        EngineWorld old = EngineWorld.Current;
        EngineWorld next = old.Succeed();
        if (keepSceneRegistrations)
        {
            SceneManager.CopyRegistrations(old, next);
        }
        next.Enter();
    }
}
