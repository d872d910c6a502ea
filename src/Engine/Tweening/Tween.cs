using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween. The tween itself is pooled: once it has finished or was killed
/// the handle goes stale, <see cref="IsActive"/> turns false and every call on it does nothing,
/// so keeping a handle around can never touch a later tween that reuses the same slot.
/// Setters return the handle so that calls chain.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenInstance? m_instance;
    private readonly int m_version;

    internal Tween(TweenInstance instance)
    {
        m_instance = instance;
        m_version = instance.Version;
    }

    /// <summary>True while the tween runs, waits for its delay or is paused.</summary>
    public bool IsActive => m_instance is not null && m_instance.Active && m_instance.Version == m_version;

    /// <summary>Running and not paused.</summary>
    public bool IsPlaying => IsActive && !m_instance!.Paused;

    /// <summary>Time since the delay ended, across all cycles played so far.</summary>
    public double Elapsed => IsActive ? m_instance!.Elapsed : 0d;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => IsActive ? m_instance!.Duration : 0f;

    public float Delay => IsActive ? m_instance!.Delay : 0f;

    public int Loops => IsActive ? m_instance!.Loops : 0;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => IsActive ? m_instance!.CompletedLoops : 0;

    public object? Id => IsActive ? (m_instance!.HasIntId ? m_instance.IntId : m_instance.Id) : null;

    public object? Target => IsActive ? (m_instance!.Target ?? m_instance.Transform) : null;

    internal TweenInstance? Instance => IsActive ? m_instance : null;

    public Tween SetEase(Ease ease)
    {
        if (Instance is { } i)
        {
            i.Ease = ease;
        }
        return this;
    }

    /// <summary>Seconds to wait before the first cycle; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Instance is { } i)
        {
            i.Delay = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
        }
        return this;
    }

    /// <summary>Number of cycles (-1 = endless; 0 and 1 both mean one) and how each next one starts.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Instance is { } i)
        {
            i.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            i.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Instance is { } i && !i.Started)
        {
            i.Relative = relative;
        }
        return this;
    }

    /// <summary>An id for <see cref="Tweens.Kill(object, bool)"/>, <see cref="Tweens.Pause(object)"/> and friends.</summary>
    public Tween SetId(object? id)
    {
        if (Instance is { } i)
        {
            if (id is int n)
            {
                return SetId(n);
            }
            i.HasIntId = false;
            i.Id = id;
        }
        return this;
    }

    /// <summary>Integer ids are kept unboxed, so killing by them allocates nothing.</summary>
    public Tween SetId(int id)
    {
        if (Instance is { } i)
        {
            i.HasIntId = true;
            i.IntId = id;
            i.Id = null;
        }
        return this;
    }

    /// <summary>
    /// The object the tween animates, for <see cref="Tweens.KillTarget"/>; an engine object that is
    /// destroyed kills its tweens quietly. Transform tweens have their transform as target already.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Instance is { } i)
        {
            i.Target = target;
        }
        return this;
    }

    /// <summary>Run on unscaled time, so the tween plays on while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Instance is { } i)
        {
            i.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>
    /// Start from <paramref name="value"/> (written at once) and go to the value the property has now;
    /// with <see cref="SetRelative"/> (called before) the start is the current value plus <paramref name="value"/>.
    /// </summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f), false);

    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0f), false);

    public Tween From(Color value) => SetFrom(new Vector4(value.R, value.G, value.B, value.A), false);

    public Tween From(Quaternion value) => SetFrom(TweenInstance.ToVector(value), true);

    private Tween SetFrom(Vector4 value, bool rotation)
    {
        if (Instance is not { } i || i.Started)
        {
            return this;
        }
        if (rotation != i.IsRotation || i.Property is TweenProperty.None or TweenProperty.LocalAxisAdd)
        {
            Log.Error($"Tween-From: the start value does not fit a {i.Property} tween");
            return this;
        }
        i.HasFrom = true;
        i.From = value;
        // Show the start value now, as if the tween had already begun; the delay still applies.
        if (i.Begin())
        {
            i.ApplyAt(0f);
        }
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Instance is { } i)
        {
            i.OnComplete = callback;
        }
        return this;
    }

    /// <summary>Run at the end of every cycle (every loop), before <see cref="OnComplete"/> on the last.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Instance is { } i)
        {
            i.OnStepComplete = callback;
        }
        return this;
    }

    /// <summary>Run whenever the tween ends: finished, killed or completed (not when its target was destroyed).</summary>
    public Tween OnKill(Action? callback)
    {
        if (Instance is { } i)
        {
            i.OnKill = callback;
        }
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (Instance is { } i)
        {
            i.OnUpdate = callback;
        }
        return this;
    }

    public Tween Pause()
    {
        if (Instance is { } i)
        {
            i.Paused = true;
        }
        return this;
    }

    public Tween Play()
    {
        if (Instance is { } i)
        {
            i.Paused = false;
        }
        return this;
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (cycles included) and stays paused
    /// there unless <paramref name="andPlay"/>. Jumping past the end completes the tween.
    /// </summary>
    public Tween Goto(double time, bool andPlay = false)
    {
        if (Instance is { } i)
        {
            i.Paused = !andPlay;
            i.GoTo(time);
        }
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Instance is { } i)
        {
            Tweens.KillInstance(i, complete, quiet: false);
        }
    }

    public void Complete() => Kill(true);

    public bool Equals(Tween other) => ReferenceEquals(m_instance, other.m_instance) && m_version == other.m_version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(m_instance, m_version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
