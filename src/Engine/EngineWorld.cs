namespace Engine;

/// <summary>
/// One running game's engine: its clocks, scenes and objects, physics, tweens, routines, input,
/// log sinks, random numbers, web calls and the services the layers above keep in it. A host
/// makes (or takes) one and steps it; two worlds step side by side in one process without
/// touching each other. The engine's static faces (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <see cref="Physics.Physics"/>, …) read the current world: the one entered last on this flow
/// of execution, else the process's first world (a program that never makes its own).
/// </summary>
public sealed class EngineWorld
{
    // An async-local, not a thread-static: a test or a service awaits and resumes on another
    // thread, and work handed to the thread pool keeps the world it was started in.
    private static readonly AsyncLocal<EngineWorld?> s_current = new();
    private static readonly EngineWorld s_first = new();

    private readonly Dictionary<object, object> m_locals = new(ReferenceEqualityComparer.Instance);
    private readonly Lock m_localsLock = new();
    private Physics.PhysicsWorld.State? m_physicsWorld;

    internal readonly Lifecycle.State Lifecycle = new();
    internal readonly Routines.State Routines = new();
    internal readonly Invokes.State Invokes = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly Time.State Time = new();
    internal readonly Loop.State Loop = new();
    internal readonly Physics.Physics.State Physics = new();
    internal readonly Physics.Physics2D.State Physics2D = new();
    internal readonly Input.Input.State Input = new();
    internal readonly Tweening.Tweens.State Tweens = new();
    internal readonly Application.State Application = new();
    internal readonly Screen.State Screen = new();
    internal readonly Net.Web.State Web = new();
    internal readonly Preferences.State Preferences;
    internal readonly EngineRandom.State Random;
    internal readonly Log.State Log;
    internal readonly UI.TextLayout.State TextLayout;
    internal readonly List<Rendering.Camera> Cameras = new();
    internal readonly List<Rendering.Light> Lights = new();
    internal readonly List<Rendering.Renderer> Renderers = new();
    internal readonly List<Rendering.ParticleSystem> ParticleSystems = new();
    internal UI.EventSystem? EventSystem;
    internal Audio.IAudioBackend? AudioBackend;
    internal Func<DateTime>? WallClock;
    internal Func<Stream, Stream>? TempStreamFilter;
    internal long NextObjectId;
    internal int NextSceneHandle;
    internal int NextPhysicsSerial;
    internal long PoseClock;

    /// <summary>A new world: nothing loaded, clocks at zero, the log on the console.</summary>
    public EngineWorld()
    {
        Preferences = new();
        Random = new();
        Log = new();
        TextLayout = new();
    }

    /// <summary>
    /// The world that follows <paramref name="predecessor"/> in the same process, as a program
    /// restarted on the same machine: scenes, objects, clocks, physics, input, tweens and web calls
    /// start afresh; the log, the random stream, the data folder and preferences, the wall clock,
    /// the text measuring, the audio backend and the values of every <see cref="WorldLocal{T}"/>
    /// carry on. The predecessor is not used again.
    /// </summary>
    private EngineWorld(EngineWorld predecessor)
    {
        Preferences = predecessor.Preferences;
        Random = predecessor.Random;
        Log = predecessor.Log;
        TextLayout = predecessor.TextLayout;
        lock (predecessor.m_localsLock)
        {
            foreach (KeyValuePair<object, object> local in predecessor.m_locals)
            {
                m_locals[local.Key] = local.Value;
            }
        }
        Engine.Application.CarryOver(predecessor.Application, Application);
        AudioBackend = predecessor.AudioBackend;
        WallClock = predecessor.WallClock;
        TempStreamFilter = predecessor.TempStreamFilter;
        NextObjectId = predecessor.NextObjectId;
        NextSceneHandle = predecessor.NextSceneHandle;
        NextPhysicsSerial = predecessor.NextPhysicsSerial;
        PoseClock = predecessor.PoseClock;
    }

    /// <summary>The world the engine's static faces read on this flow of execution.</summary>
    public static EngineWorld Current => s_current.Value ?? s_first;

    /// <summary>The Jitter2 side, made when something first needs it (many tests never simulate).</summary>
    internal Physics.PhysicsWorld.State PhysicsWorld => m_physicsWorld ??= new Engine.Physics.PhysicsWorld.State();

    /// <summary>Makes this the current world of this flow of execution (and of work it starts).</summary>
    public EngineWorld Enter()
    {
        if (!ReferenceEquals(s_current.Value, this))
        {
            s_current.Value = this;
        }
        return this;
    }

    /// <summary>Runs <paramref name="work"/> in this world and returns to the world that was current.</summary>
    public T Within<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        EngineWorld? before = s_current.Value;
        Enter();
        try
        {
            return work();
        }
        finally
        {
            if (!ReferenceEquals(before, this))
            {
                s_current.Value = before;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> in this world and returns to the world that was current.</summary>
    public void Within(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Within<bool>(() =>
        {
            work();
            return true;
        });
    }

    /// <summary>The value a <see cref="WorldLocal{T}"/> keeps in this world, made on first use.</summary>
    internal object Local(object key, Func<object, object> make)
    {
        lock (m_localsLock)
        {
            if (!m_locals.TryGetValue(key, out object? found))
            {
                found = make(key);
                m_locals[key] = found;
            }
            return found;
        }
    }

    /// <summary>Retires this world and makes its successor (see the private constructor).</summary>
    internal EngineWorld Succeed()
    {
        Retire();
        return new EngineWorld(this);
    }

    /// <summary>Marks every object of this world as gone and lets go of its physics world; used when a world is replaced.</summary>
    internal void Retire()
    {
        SceneManager.Retire(Scenes);
        if (m_physicsWorld is not null)
        {
            Engine.Physics.PhysicsWorld.Retire(m_physicsWorld);
            m_physicsWorld = null;
        }
    }
}
