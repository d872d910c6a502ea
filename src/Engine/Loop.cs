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
    private static float s_accumulator;

    public static IRenderer? Renderer { get; set; }

    /// <summary>Extra work a backend needs at the input-sampling point (polling a device).</summary>
    public static Action? InputSource { get; set; }

    /// <summary>Raised at the very end of each frame, after destruction (hosts, tools).</summary>
    public static event Action? FrameEnded;

    public static void Tick(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);

        SceneManager.ProcessPending();
        Lifecycle.ProcessStarts();

        s_accumulator += MathF.Min(unscaledDeltaTime, Time.MaximumDeltaTime) * Time.TimeScale;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (s_accumulator >= step - 1e-6f && step > 0f)
        {
            s_accumulator -= step;
            if (++steps > k_maxFixedStepsPerFrame)
            {
                s_accumulator = 0f;
                break;
            }
            Time.InFixedTimeStep = true;
            Time.AdvanceFixed();
            Lifecycle.RunFixedUpdate();
            Physics.Physics.Simulate(step);
            Routines.Run(Routines.Phase.FixedStep);
            Time.InFixedTimeStep = false;
        }

        InputSource?.Invoke();
        Input.Input.Sample();
        Lifecycle.RunUpdate();
        Routines.Run(Routines.Phase.Frame);
        Invokes.Run();
        Net.Web.DeliverCompleted();
        Tweening.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        Lifecycle.RunLateUpdate();
        try
        {
            Renderer?.Render();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
        Routines.Run(Routines.Phase.EndOfFrame);
        Lifecycle.ProcessDestroyQueue();
        FrameEnded?.Invoke();
    }

    /// <summary>Tells every behaviour the application paused or resumed.</summary>
    public static void NotifyPause(bool paused) => Lifecycle.BroadcastPause(paused);

    public static void NotifyFocus(bool focused) => Lifecycle.BroadcastFocus(focused);

    public static void NotifyQuit() => Lifecycle.BroadcastQuit();

    /// <summary>Forgets every scene, object and clock: a clean engine for the next run or test.</summary>
    public static void Reset(bool keepSceneRegistrations = false)
    {
        Lifecycle.Reset();
        Routines.Reset();
        Invokes.Reset();
        Net.Web.Reset();
        SceneManager.Reset(keepSceneRegistrations);
        Time.Reset();
        Physics.Physics.Reset();
        Input.Input.Reset();
        Tweening.Tweens.Reset();
        Application.ResetForRun();
        Screen.Reset();
        Rendering.Camera.ResetAll();
        s_accumulator = 0f;
        Renderer = null;
        InputSource = null;
        FrameEnded = null;
    }
}
