/*
 * Tests routines, delayed calls by name and fixed steps against exact frame numbers. Runner writes
 * a label and Time.FrameCount to its Log whenever it resumes, so one list shows both order and
 * timing. A test starts a routine or call on a Runner, advances frames through Host and compares
 * the log. Host.FrameTime sets the length of a frame and Time.TimeScale separates scaled waits
 * from real-time ones.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests : EngineTestBase
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Ticks;

        /// <summary>
        /// Passes through the kinds of wait one after another, so a wait that ends late shifts the
        /// frame number of the entries after it.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"scaled@{Time.FrameCount}");
            yield return new WaitForSecondsRealtime(0.25f);
            Log.Add($"real@{Time.FrameCount}");
            yield return new WaitUntil(() => Ticks >= 3);
            Log.Add($"until@{Time.FrameCount}");
            yield return Inner();
            Log.Add($"after-inner@{Time.FrameCount}");
            yield return new WaitForEndOfFrame();
            Log.Add($"eof@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add($"inner@{Time.FrameCount}");
        }

        public void Ping() => Log.Add($"ping@{Time.FrameCount}");
    }

    [Fact]
    public void Routine_resumes_on_each_kind_of_wait()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        Host.FrameTime = 0.1f;
        // Runs the body at once up to its first yield, which is why "start" is logged in frame 0
        // before any step.
        r.StartRoutine("Steps");
        Assert.Equal(new[] { "start@0" }, r.Log);
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            // Raised after the step, so Ticks is 9 when the condition is first reached in frame 9,
            // well past the 3 it needs.
            r.Ticks++;
        }
        // 0.1 s frames: the 0.5 s wait from frame 1 ends at frame 6, the 0.25 s real wait at 9;
        // the condition already holds, so it resumes the next frame; a nested routine yields once.
        Assert.Equal(new[] { "start@0", "next@1", "scaled@6", "real@9", "until@10", "inner@11", "after-inner@11", "eof@11" }, r.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_realtime()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        Time.TimeScale = 0f;
        r.StartRoutine(Wait(r));
        // Two real seconds end the 1 s real-time wait; the scaled wait that follows gets no time
        // at scale 0.
        Host.RunSeconds(2f);
        Assert.Equal(new[] { "real" }, r.Log);
        Time.TimeScale = 1f;
        Host.RunSeconds(1.1f);
        Assert.Equal(new[] { "real", "scaled" }, r.Log);

        static IEnumerator Wait(Runner r)
        {
            yield return new WaitForSecondsRealtime(1f);
            r.Log.Add("real");
            yield return new WaitForSeconds(1f);
            r.Log.Add("scaled");
        }
    }

    [Fact]
    public void Stopping_by_name_and_deactivating_end_routines()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine("Steps");
        r.StopRoutine("Steps");
        Host.Run(5);
        Assert.Equal(new[] { "start@0" }, r.Log);

        // Switching the object off ends the routine for good, and switching it on does not resume
        // it: "start@5" is logged but no "next" follows.
        r.Log.Clear();
        r.StartRoutine("Steps");
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        Host.Run(5);
        Assert.Equal(new[] { "start@5" }, r.Log);
    }

    [Fact]
    public void Delayed_calls_by_name_run_on_scaled_time_and_can_be_cancelled()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        Host.FrameTime = 0.1f;
        r.Invoke("Ping", 0.3f);
        Assert.True(r.IsInvoking("Ping"));
        Host.Run(5);
        Assert.Equal(new[] { "ping@3" }, r.Log);
        Assert.False(r.IsInvoking("Ping"));

        r.Log.Clear();
        r.InvokeRepeating("Ping", 0f, 0.2f);
        Host.Run(5); // first call at 0.6 s, then due every 0.2 s from 0.5 s
        // Calls were due at 0.5, 0.7 and 0.9 s and ran in frames 6, 7 and 9. The next, due at 1.1
        // s, is cancelled here.
        r.CancelInvoke("Ping");
        Host.Run(5);
        Assert.Equal(new[] { "ping@6", "ping@7", "ping@9" }, r.Log);

        // An unknown name is reported through the log and does not throw.
        r.Invoke("NoSuchMethod", 0f);
        Assert.True(Logged.Contains(LogType.Error, "NoSuchMethod"));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        int steps = 0;
        var b = new SceneObject("f").AddComponent<FixedCounter>();
        b.OnStep = () => steps++;
        Host.FrameTime = 0.1f;
        Host.Run(10); // 1 s of frames = 50 fixed steps of 0.02 s
        Assert.InRange(steps, 49, 50);
        Time.TimeScale = 0.5f;
        steps = 0;
        // Ten frames of 0.1 s at half speed give 0.5 s of scaled time, or 25 steps; the range
        // allows one either way for rounding.
        Host.Run(10);
        Assert.InRange(steps, 24, 26);
        Time.TimeScale = 0f;
        steps = 0;
        Host.Run(10);
        Assert.Equal(0, steps);
    }

    /// <summary>
    /// Hands the engine's FixedUpdate to a delegate so that the test can count steps in a local
    /// variable; does nothing while OnStep is null.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public Action? OnStep;

        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }
}
