/*
 * Exercises the tween engine from creation to pooling, with a frame length that makes progress
 * easy to work out by hand. Most cases start a tween, by Value or a Tweens method, chain options
 * such as loops, ids or delay, advance with Host.Run and compare the tweened value. Frames last
 * 0.25 s, so a linear 1 s tween from 0 to 10 gains 2.5 per frame. Tweens can be addressed through
 * the returned handle, an id or a target, and callbacks are counted to show how a tween ended.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// Target of the tweens made by Value. xUnit uses a new instance for each test, so it starts at
    /// 0.
    /// </summary>
    private float m_value;

    public TweenTests()
    {
        // Quarter-second frames keep every expected value exact.
        Host.FrameTime = 0.25f;
    }

    /// <summary>
    /// Linear is set explicitly because the default ease is OutQuad, which would spoil the
    /// proportional values the tests expect. The start value is not passed in; it is read through
    /// the getter.
    /// </summary>
    private Tween Value(float end, float duration) =>
        Tweens.To(() => m_value, v => m_value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Move_reaches_its_end_on_time_and_completes_once()
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(1, 0, 0);
        int completed = 0;
        Tween t = Tweens.Move(obj.Transform, new Vector3(1, 2, 4), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Host.Run(2);
        Assert.Equal(new Vector3(1, 1, 2), obj.Transform.Position);
        Assert.True(t.IsActive);

        Host.Run(2);
        Assert.Equal(new Vector3(1, 2, 4), obj.Transform.Position);
        Assert.False(t.IsActive);
        // Runs on past the end to show that completion is not reported again.
        Host.Run(4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        Tweens.To(() => m_value, v => m_value = v, 10f, 1f);
        Host.Run(2);
        // OutQuad at half time is 1 - 0.5^2 = 0.75, hence 7.5 of 10.
        Assert.Equal(7.5f, m_value, 4);
    }

    [Theory]
    // time after start, value
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2f, 10f)]
    [InlineData(LoopType.Yoyo, 0.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loops_follow_their_kind(LoopType kind, float time, float expected)
    {
        // The Incremental rows go up to 3 s and so need a third cycle; the others end at 2 s.
        int loops = kind == LoopType.Incremental ? 3 : 2;
        Value(10f, 1f).SetLoops(loops, kind);
        Host.Run((int)(time / 0.25f));
        // At 1.25 s the second cycle is a quarter done: Restart gives 2.5, and Yoyo, on its way
        // back, 7.5. Incremental carries on from the last end, so 1.5 s gives 10 + 5. A finished
        // Restart stays at 10 and does not jump back to 0.
        Assert.Equal(expected, m_value, 4);
    }

    [Fact]
    public void Each_cycle_reports_its_end_and_the_last_one_completes()
    {
        int steps = 0;
        int completed = 0;
        Tween t = Value(1f, 0.5f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed++);
        Host.Run(5);
        // Five frames are 1.25 s, or two full cycles of 0.5 s and half of the third.
        Assert.Equal((2, 0, true), (steps, completed, t.IsActive));
        Host.Run(1);
        // The last cycle fires both callbacks, the step one and the completion.
        Assert.Equal((3, 1, false), (steps, completed, t.IsActive));
        // An odd number of Yoyo cycles finishes at the end value; an even number would finish at
        // the start.
        Assert.Equal(1f, m_value);
    }

    [Fact]
    public void Endless_loops_keep_running()
    {
        Tween t = Value(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 41 frames are 10.25 s: 20 whole cycles, then half of the next, hence 0.5.
        Host.Run(41);
        Assert.True(t.IsActive);
        Assert.Equal(20, t.CompletedLoops);
        Assert.Equal(0.5f, m_value, 4);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_by_id_completes_only_when_asked_and_leaves_other_ids_running(bool complete, float expected, int completions)
    {
        int completed = 0;
        int killedCallbacks = 0;
        float other = 0f;
        Value(10f, 1f).SetId("menu").OnComplete(() => completed++).OnKill(() => killedCallbacks++);
        Tween otherTween = Tweens.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear).SetId(20);
        Host.Run(2);

        // Returns how many tweens matched. With complete set, the value jumps from 5 to 10 and
        // OnComplete runs; without it the value stays at 5.
        Assert.Equal(1, Tweens.Kill("menu", complete));
        Assert.Equal(expected, m_value, 4);
        Assert.Equal(completions, completed);
        // OnKill runs once in both cases, unlike OnComplete.
        Assert.Equal(1, killedCallbacks);

        Host.Run(1);
        Assert.Equal(expected, m_value, 4);
        Assert.True(otherTween.IsActive);
        Assert.Equal(7.5f, other, 4);
        Assert.Equal(0, Tweens.Kill("menu"));
    }

    [Fact]
    public void Int_and_object_ids_match_each_other_but_not_strings()
    {
        Value(1f, 1f).SetId(20);
        Assert.True(Tweens.IsTweening(20));
        // A boxed int must find the tween stored under the plain int, while the string "20" is a
        // different id.
        Assert.True(Tweens.IsTweening((object)20));
        Assert.False(Tweens.IsTweening("20"));
        Assert.Equal(1, Tweens.Kill((object)20));
        Assert.False(Tweens.IsTweening(20));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_ends_the_transform_tweens_of_that_object(bool complete)
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweens.Scale(a.Transform, 2f, 1f).SetEase(Ease.Linear);
        Tweens.LocalMoveX(a.Transform, 4f, 1f).SetEase(Ease.Linear);
        // Keeps the default ease, as the test asks merely whether it is still active.
        Tween onB = Tweens.Scale(b.Transform, 2f, 1f);
        Host.Run(2);

        Assert.Equal(2, Tweens.KillTarget(a.Transform, complete));
        // Halfway, scale has gone from 1 to 1.5 and x from 0 to 2; completing moves them to their
        // ends, 2 and 4.
        Assert.Equal(complete ? new Vector3(2) : new Vector3(1.5f), a.Transform.LocalScale);
        Assert.Equal(complete ? 4f : 2f, a.Transform.LocalPosition.X, 4);
        Assert.True(onB.IsActive);
    }

    [Fact]
    public void Completing_an_endless_tween_kills_it_where_it_stands()
    {
        int completed = 0;
        Tween t = Value(10f, 1f).SetLoops(-1).OnComplete(() => completed++);
        Host.Run(1);
        // Endless loops have no final value to jump to, so even with complete set the value stays
        // at 2.5 and OnComplete does not run.
        t.Kill(complete: true);
        Assert.False(t.IsActive);
        Assert.Equal(2.5f, m_value, 4);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Pause_and_play_by_id_hold_and_resume_only_that_id()
    {
        float other = 0f;
        Value(10f, 1f).SetId(7);
        Tweens.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear).SetId(8);
        Host.Run(1);
        Assert.Equal(1, Tweens.Pause(7));
        // The paused tween holds 2.5 while the other goes on to 7.5; after Play it continues from
        // where it stopped.
        Host.Run(2);
        Assert.Equal(2.5f, m_value, 4);
        Assert.Equal(7.5f, other, 4);
        Assert.Equal(1, Tweens.Play(7));
        Host.Run(1);
        Assert.Equal(5f, m_value, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_scale_is_zero_and_scaled_ones_wait()
    {
        float scaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 10f, 1f).SetEase(Ease.Linear);
        Value(10f, 1f).SetUnscaled();
        Time.TimeScale = 0f;
        Host.Run(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(5f, m_value, 4);

        Time.TimeScale = 1f;
        // The scaled tween starts moving here, one frame in, with no catching up for the time
        // spent at scale 0.
        Host.Run(1);
        Assert.Equal(2.5f, scaled, 4);
    }

    [Fact]
    public void Time_scale_speeds_up_scaled_tweens()
    {
        Value(10f, 1f);
        Time.TimeScale = 0.5f;
        // Two frames at half speed are worth 0.25 s of tween time.
        Host.Run(2);
        Assert.Equal(2.5f, m_value, 4);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        Value(10f, 1f).SetDelay(0.5f);
        Host.Run(1);
        m_value = 6f; // changed while the tween still waits
        // Ends the 0.5 s delay. The start is read now, as 6, so half of the remaining way to 10 is
        // 8.
        Host.Run(1);
        Assert.Equal(6f, m_value);
        Host.Run(2);
        Assert.Equal(8f, m_value, 4);
    }

    [Fact]
    public void Delayed_calls_run_once_or_repeat_on_scaled_or_unscaled_time()
    {
        int once = 0;
        int repeated = 0;
        int unscaled = 0;
        Tweens.DelayedCall(0.5f, () => once++);
        Tweens.DelayedCall(0.5f, () => repeated++).SetLoops(-1);
        Tweens.DelayedCall(0.5f, () => unscaled++, unscaled: true);
        Host.Run(4);
        // In 1 s the repeating call fires at 0.5 and 1.0 s, the others once.
        Assert.Equal((1, 2, 1), (once, repeated, unscaled));

        Tweens.DelayedCall(0.5f, () => once++);
        Tweens.DelayedCall(0.5f, () => unscaled++, unscaled: true);
        Time.TimeScale = 0f;
        // At scale 0 neither the new scaled call nor the repeating one advances; just the unscaled
        // count rises.
        Host.Run(4);
        Assert.Equal((1, 2, 2), (once, repeated, unscaled));
    }

    [Fact]
    public void Kill_with_complete_runs_a_pending_delayed_call()
    {
        int calls = 0;
        Tweens.DelayedCall(5f, () => calls++).SetId(50);
        Tweens.DelayedCall(5f, () => calls += 10).SetId(51);
        // Completing runs the callback at once instead of after 5 s. The plain Kill below drops
        // its call, which would have added 10.
        Tweens.Kill(50, complete: true);
        Tweens.Kill(51);
        // 7.5 s, past the time when both calls were due, so a late or repeated run would show in
        // the count.
        Host.Run(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Goto_jumps_and_plays_on_or_stays_paused()
    {
        Tween playing = Value(10f, 1f).SetLoops(-1);
        // Writes the value at once, before any frame is run.
        playing.Goto(0.5f, andPlay: true);
        Assert.Equal(5f, m_value, 4);
        Host.Run(1);
        Assert.Equal(7.5f, m_value, 4);

        float held = 0f;
        Tween paused = Tweens.To(() => held, v => held = v, 4f, 1f).SetEase(Ease.Linear);
        // Without andPlay the tween is left paused at the new position, a quarter of the way to 4,
        // until Play is called.
        paused.Goto(0.25f);
        Host.Run(2);
        Assert.Equal(1f, held, 4);
        Assert.False(paused.IsPlaying);
        paused.Play();
        Host.Run(1);
        Assert.Equal(2f, held, 4);
    }

    [Fact]
    public void Relative_and_from_tweens_use_the_current_value()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new Vector3(2, 3, 0);
        // The end is taken as an offset from the current position: (2,3,0) + (1,0,0) = (3,3,0).
        Tweens.LocalMove(obj.Transform, new Vector3(1, 0, 0), 1f).SetRelative();
        var pole = new SceneObject("pole");
        // From writes 5 straight away, as the assertion before the first frame shows, and the
        // tween then runs down to 0.
        Tweens.LocalMoveY(pole.Transform, 0f, 1f).From(5f).SetEase(Ease.Linear);
        Assert.Equal(5f, pole.Transform.LocalPosition.Y);

        Host.Run(2);
        Assert.Equal(2.5f, pole.Transform.LocalPosition.Y, 4);
        Host.Run(2);
        Assert.Equal(new Vector3(3, 3, 0), obj.Transform.LocalPosition);
        Assert.Equal(0f, pole.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Rotate_takes_the_shortest_way()
    {
        var obj = new SceneObject("rig");
        obj.Transform.Rotation = Mathx.Euler(0, 340, 0);
        Tweens.Rotate(obj.Transform, new Vector3(0, 20, 0), 1f).SetEase(Ease.Linear);
        Host.Run(2);
        // From 340 to 20 the short way is 40 degrees through 0, so halfway the object faces +z.
        // The long way would pass 180 and face -z.
        Vector3 f = obj.Transform.Forward;
        Assert.Equal(0f, f.X, 4);
        Assert.Equal(1f, f.Z, 4);
    }

    [Fact]
    public void RotateBy_adds_whole_turns_about_the_local_axes()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalRotation = Mathx.Euler(90, 0, 0); // looking down
        // 360 degrees ends in the same orientation it starts from, so the shortest way would not
        // move at all; this must add the turn angle by angle, 90 degrees per frame.
        Tweens.RotateBy(child.Transform, new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        Host.Run(1);
        // A quarter roll about its own forward (down) turns its right from +x to world +z.
        Vector3 right = child.Transform.Right;
        Assert.Equal(0f, right.X, 4);
        Assert.Equal(1f, right.Z, 4);
        Vector3 forward = child.Transform.Forward;
        Assert.Equal(-1f, forward.Y, 4);
        // Eight frames in total make two full turns, which bring the child back to its first
        // rotation.
        Host.Run(7);
        Assert.True(Mathx.Angle(child.Transform.LocalRotation, Mathx.Euler(90, 0, 0)) < 0.01f);
    }

    [Fact]
    public void Killed_tweens_are_reused_and_stale_handles_do_nothing()
    {
        Tween first = Value(10f, 1f);
        // The handle refers to an instance that can be recycled; it is kept here to recognise the
        // same one later.
        TweenInstance? slot = first.Instance;
        first.Kill();
        Host.Run(1);
        // Read after a frame has passed, so the killed instance is back in the pool and the next
        // tween can take it.
        int pooled = Tweens.PooledCount;

        float other = 0f;
        Tween second = Tweens.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear);
        Assert.Same(slot, second.Instance);
        Assert.Equal(pooled - 1, Tweens.PooledCount);

        // The old handle still points at the instance the second tween now uses. These calls must
        // have no effect, or they would pause and end a tween that belongs to someone else.
        first.Pause();
        first.Kill(true);
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        Host.Run(1);
        Assert.Equal(2.5f, other, 4);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var obj = new SceneObject("doomed");
        var owner = new SceneObject("owner");
        int completed = 0;
        Tween move = Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed++);
        // A tween built from delegates has no object to follow, so SetTarget ties its life to
        // owner; Move follows the transform it is given.
        Tween fade = Value(1f, 1f).SetTarget(owner).OnComplete(() => completed++);
        Host.Run(1);
        SceneObject.Destroy(obj);
        SceneObject.Destroy(owner);
        Host.Run(2);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completed);
        // Losing a target is normal, so not even a warning may be logged.
        Assert.DoesNotContain(Logged.Lines, e => e.Type >= LogType.Warning);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        // The exception is caught inside the update and logged, this tween is ended, and the one
        // created after it still gets its turn.
        Tween bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween good = Value(10f, 1f);
        Host.Run(1);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Contains(Logged.Lines, e => e.Type == LogType.Error && e.Message.StartsWith("Tweens-Update:") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Tweens_started_from_a_completion_callback_run_and_KillAll_ends_everything()
    {
        float chained = 0f;
        Value(1f, 0.25f).OnComplete(() => Tweens.To(() => chained, v => chained = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The first frame completes the outer tween and starts the chained one, which first
        // advances in the second frame: 0.25 of 0.5 s, hence 0.5.
        Host.Run(2);
        Assert.Equal(0.5f, chained, 4);
        Value(5f, 1f);
        // Counts the chained tween and the one just started; the outer one has already finished.
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
