/*
 * Moves the engine's clocks ahead by up to a year, then runs one timed feature for about a second
 * and requires that it moves or finishes. Cases pairs each feature name with each uptime, and the
 * theory switches on the name. What it guards against is rounding: at 30 days, or 2,592,000 s,
 * neighbouring float values lie 0.25 s apart, far more than one frame, so time summed in a float
 * would stand still.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests;

/// <summary>After days of uptime every clock, wait and tween still moves frame by frame.</summary>
public class LongUptimeTests : EngineTestBase
{
    private const double k_Day = 24 * 3600;

    private sealed class Waiter : Behaviour
    {
        public bool Done;

        public IEnumerator WaitScaled()
        {
            yield return new WaitForSeconds(0.5f);
            Done = true;
        }

        public IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Done = true;
        }

        public void Finish() => Done = true;
    }

    public static TheoryData<string, double> Cases()
    {
        var data = new TheoryData<string, double>();
        foreach (string what in new[] { "clocks", "scaled wait", "real wait", "delayed call", "timed destroy", "tween", "endless tween" })
        {
            // Zero days is the control: if it fails too, the feature itself is broken and not its
            // long-term precision.
            foreach (double days in new[] { 0.0, 7.0, 30.0, 365.0 })
            {
                data.Add(what, days);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Everything_timed_still_runs_after_a_long_uptime(string i_What, double i_Days)
    {
        var obj = new SceneObject("waiter");
        Waiter w = obj.AddComponent<Waiter>();
        // The object has started before the jump, and one more frame runs after it, so the timers
        // below begin at the late time and do not span the jump.
        Host.Run(2);
        Time.Jump(i_Days * k_Day);
        Host.Step();

        switch (i_What)
        {
            case "clocks":
                double scaled = Time.ScaledTime, real = Time.UnscaledTime, fixedT = Time.FixedTime, since = Time.RealtimeSinceStartup;
                Host.Run(60);
                Assert.InRange(Time.ScaledTime - scaled, 0.99, 1.01);
                Assert.InRange(Time.UnscaledTime - real, 0.99, 1.01);
                // Fixed time advances in whole fixed steps, which need not line up with the
                // frames, so its range is wider.
                Assert.InRange(Time.FixedTime - fixedT, 0.97, 1.03);
                Assert.InRange(Time.RealtimeSinceStartup - since, 0.99, 1.01);
                return;
            case "scaled wait":
                w.StartRoutine(w.WaitScaled());
                break;
            case "real wait":
                w.StartRoutine(w.WaitReal());
                break;
            case "delayed call":
                w.Invoke(nameof(Waiter.Finish), 0.5f);
                break;
            case "timed destroy":
                // The waiter lives on the destroyed object, so this case watches the object itself
                // and returns before the shared check of Done.
                SceneObject.Destroy(obj, 0.5f);
                Assert.True(Host.RunUntil(() => obj == null, 60), "the timed destroy never came");
                return;
            case "tween":
                Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(w.Finish);
                break;
            case "endless tween":
                float value = 0f;
                Tween endless = Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
                // Whole days are whole loops of 1 s, so the tween stands 0.1 s into a loop. Ten
                // frames, about 0.17 s, stay inside that loop, so the value cannot fall back
                // through a restart.
                endless.Goto((i_Days * k_Day) + 0.1, andPlay: true);
                float before = value;
                Host.Run(10);
                Assert.True(value - before > 0.1f, $"the endless tween stood still at {value}");
                return;
        }
        Assert.True(Host.RunUntil(() => w.Done, 60), $"{i_What} never finished");
    }
}
