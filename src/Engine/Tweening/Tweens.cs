using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Creates and runs tweens. The loop advances every tween once per frame, after delayed calls:
/// scaled tweens by the scaled frame time (so a time scale of 0 freezes them), unscaled ones by
/// the real frame time. Tween state is pooled; updating running tweens allocates nothing.
/// </summary>
public static class Tweens
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<TweenInstance> Active = new(256);
        internal readonly Stack<TweenInstance> Pool = new(256);
        internal bool Updating;
        internal Ease DefaultEase = Ease.OutQuad;
    }

    private static State S => EngineWorld.Current.Tweens;

    /// <summary>The ease of tweens that never had one set (and of <see cref="Ease.Unset"/>).</summary>
    public static Ease DefaultEase
    {
        get => S.DefaultEase;
        set => S.DefaultEase = value;
    }

    /// <summary>Tweens alive right now (running, waiting for their delay or paused).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < S.Active.Count; i++)
            {
                if (S.Active[i].Active)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal static int PooledCount => S.Pool.Count;

    // ---- transform tweens -------------------------------------------------------------------

    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tween Move(Transform transform, Vector3 end, float duration)
        => TransformTween(transform, TweenProperty.Position, new Vector4(end, 0f), duration);

    public static Tween MoveX(Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 0, end, duration);

    public static Tween MoveY(Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 1, end, duration);

    public static Tween MoveZ(Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 2, end, duration);

    /// <summary>Local position (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 end, float duration)
        => TransformTween(transform, TweenProperty.LocalPosition, new Vector4(end, 0f), duration);

    public static Tween LocalMoveX(Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 0, end, duration);

    public static Tween LocalMoveY(Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 1, end, duration);

    public static Tween LocalMoveZ(Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 2, end, duration);

    /// <summary>World rotation to <paramref name="end"/>, turning the shortest way.</summary>
    public static Tween Rotate(Transform transform, Quaternion end, float duration)
        => TransformTween(transform, TweenProperty.Rotation, TweenInstance.ToVector(Quaternion.Normalize(end)), duration);

    /// <summary>World rotation to the Euler angles (degrees), turning the shortest way.</summary>
    public static Tween Rotate(Transform transform, Vector3 endEulerDegrees, float duration)
        => Rotate(transform, Mathx.Euler(endEulerDegrees), duration);

    public static Tween LocalRotate(Transform transform, Quaternion end, float duration)
        => TransformTween(transform, TweenProperty.LocalRotation, TweenInstance.ToVector(Quaternion.Normalize(end)), duration);

    public static Tween LocalRotate(Transform transform, Vector3 endEulerDegrees, float duration)
        => LocalRotate(transform, Mathx.Euler(endEulerDegrees), duration);

    /// <summary>
    /// Turns by the Euler angles (degrees) about the object's own axes, added to the rotation it has
    /// when the tween starts; whole turns count, so (0, 360, 0) spins once round.
    /// </summary>
    public static Tween RotateBy(Transform transform, Vector3 eulerDegrees, float duration)
        => TransformTween(transform, TweenProperty.LocalAxisAdd, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 end, float duration)
        => TransformTween(transform, TweenProperty.Scale, new Vector4(end, 0f), duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween Scale(Transform transform, float end, float duration) => Scale(transform, new Vector3(end), duration);

    public static Tween ScaleX(Transform transform, float end, float duration) => Axis(transform, TweenProperty.ScaleAxis, 0, end, duration);

    public static Tween ScaleY(Transform transform, float end, float duration) => Axis(transform, TweenProperty.ScaleAxis, 1, end, duration);

    public static Tween ScaleZ(Transform transform, float end, float duration) => Axis(transform, TweenProperty.ScaleAxis, 2, end, duration);

    // ---- value tweens through a getter and a setter -----------------------------------------

    /// <summary>
    /// Any float property: the getter is read once when the tween starts (after its delay), the
    /// setter is called every update. Give the owning object with <see cref="Tween.SetTarget"/>
    /// so that its destruction ends the tween.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        TweenInstance i = Create(TweenProperty.Float, duration);
        i.FloatGetter = getter;
        i.FloatSetter = setter;
        i.End = new Vector4(end, 0f, 0f, 0f);
        return new Tween(i);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        TweenInstance i = Create(TweenProperty.Vector3, duration);
        i.Vector3Getter = getter;
        i.Vector3Setter = setter;
        i.End = new Vector4(end, 0f);
        return new Tween(i);
    }

    /// <summary>A rotation, interpolated the shortest way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        TweenInstance i = Create(TweenProperty.Quaternion, duration);
        i.QuaternionGetter = getter;
        i.QuaternionSetter = setter;
        i.End = TweenInstance.ToVector(Quaternion.Normalize(end));
        return new Tween(i);
    }

    /// <summary>A colour, all four channels (alpha included) interpolated together.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        TweenInstance i = Create(TweenProperty.Color, duration);
        i.ColorGetter = getter;
        i.ColorSetter = setter;
        i.End = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(i);
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled (or unscaled) time.
    /// With <see cref="Tween.SetLoops"/> it repeats at that interval: the action runs at the end of every cycle.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        TweenInstance i = Create(TweenProperty.None, seconds);
        i.OnStepComplete = action;
        i.Unscaled = unscaled;
        i.Ease = Ease.Linear;
        return new Tween(i);
    }

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Kills the tweens with this id; returns how many.</summary>
    public static int Kill(object id, bool complete = false)
    {
        if (id is int n)
        {
            return Kill(n, complete);
        }
        int killed = 0;
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && !t.HasIntId && t.MatchesId(id) && KillInstance(t, complete, quiet: false))
            {
                killed++;
            }
        }
        return killed;
    }

    public static int Kill(int id, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && t.HasIntId && t.IntId == id && KillInstance(t, complete, quiet: false))
            {
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills the tweens whose target (the transform, or what <see cref="Tween.SetTarget"/> gave) is this object.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && IsTarget(t, target) && KillInstance(t, complete, quiet: false))
            {
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        // Completion callbacks may start new tweens; those are left running.
        int count = S.Active.Count;
        for (int i = 0; i < count; i++)
        {
            if (S.Active[i].Active && KillInstance(S.Active[i], complete, quiet: false))
            {
                killed++;
            }
        }
        return killed;
    }

    public static int Pause(object id) => SetPaused(id, true);

    public static int Pause(int id) => SetPaused(id, true);

    public static int Play(object id) => SetPaused(id, false);

    public static int Play(int id) => SetPaused(id, false);

    public static bool IsTweening(object id)
    {
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && t.MatchesId(id))
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsTweening(int id)
    {
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && t.HasIntId && t.IntId == id)
            {
                return true;
            }
        }
        return false;
    }

    // ---- loop -------------------------------------------------------------------------------

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        State s = S;
        if (s.Updating)
        {
            return;
        }
        s.Updating = true;
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = s.Active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenInstance t = s.Active[i];
            if (!t.Active)
            {
                continue;
            }
            try
            {
                t.Advance(t.Unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"Tweens-Update: {ex.GetType().Name}: {ex.Message}");
                KillInstance(t, complete: false, quiet: true);
            }
        }
        s.Updating = false;
        Compact(s);
    }

    /// <summary>Ends one tween; false if it had already ended.</summary>
    internal static bool KillInstance(TweenInstance t, bool complete, bool quiet, bool completed = false)
    {
        if (!t.Active)
        {
            return false;
        }
        if (complete && !quiet && !t.IsEndless)
        {
            t.JumpToEnd();
            if (!t.Active)
            {
                // Its step callback (or a failing setter) already ended it.
                return true;
            }
            completed = true;
        }
        t.Active = false;
        t.Version++;
        if (quiet)
        {
            return true;
        }
        Action? onComplete = completed ? t.OnComplete : null;
        Action? onKill = t.OnKill;
        if (onComplete is not null)
        {
            SafeInvoke(onComplete, "OnComplete");
        }
        if (onKill is not null)
        {
            SafeInvoke(onKill, "OnKill");
        }
        return true;
    }

    internal static void SafeInvoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Tweens-{what}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static Tween TransformTween(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        TweenInstance i = Create(property, duration);
        i.Transform = transform;
        i.End = end;
        return new Tween(i);
    }

    private static Tween Axis(Transform transform, TweenProperty property, int axis, float end, float duration)
    {
        TweenInstance i = Create(property, duration);
        i.Transform = transform;
        i.Axis = axis;
        i.End = new Vector4(end, 0f, 0f, 0f);
        return new Tween(i);
    }

    private static TweenInstance Create(TweenProperty property, float duration)
    {
        TweenInstance i = S.Pool.Count > 0 ? S.Pool.Pop() : new TweenInstance();
        i.Active = true;
        i.Property = property;
        i.Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        i.Ease = DefaultEase;
        S.Active.Add(i);
        return i;
    }

    private static bool IsTarget(TweenInstance t, object target)
        => ReferenceEquals(t.Target, target) || ReferenceEquals(t.Transform, target);

    private static int SetPaused(object id, bool paused)
    {
        if (id is int n)
        {
            return SetPaused(n, paused);
        }
        int changed = 0;
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && !t.HasIntId && t.MatchesId(id))
            {
                t.Paused = paused;
                changed++;
            }
        }
        return changed;
    }

    private static int SetPaused(int id, bool paused)
    {
        int changed = 0;
        for (int i = 0; i < S.Active.Count; i++)
        {
            TweenInstance t = S.Active[i];
            if (t.Active && t.HasIntId && t.IntId == id)
            {
                t.Paused = paused;
                changed++;
            }
        }
        return changed;
    }

    private static void Compact(State s)
    {
        int write = 0;
        for (int read = 0; read < s.Active.Count; read++)
        {
            TweenInstance t = s.Active[read];
            if (t.Active)
            {
                s.Active[write++] = t;
            }
            else
            {
                t.Clear();
                s.Pool.Push(t);
            }
        }
        if (write < s.Active.Count)
        {
            s.Active.RemoveRange(write, s.Active.Count - write);
        }
    }
}
