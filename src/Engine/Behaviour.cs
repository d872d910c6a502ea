using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A scripted component. Override the hooks you need; the loop only calls a hook on classes
/// that override it, so an empty Update costs nothing. Which hooks a class overrides, and the
/// methods that delayed calls and routines name, are found by reflection: every behaviour class
/// keeps its methods' metadata for it, also when the game is compiled ahead of time.
/// </summary>
[DynamicallyAccessedMembers(k_ReflectedMembers)]
public abstract class Behaviour : Component
{
    /// <summary>The members of behaviour classes that the engine looks up by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes k_ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool m_enabled = true;

    internal bool m_awoken;
    internal bool m_started;
    internal bool m_enableCalled;
    internal bool m_queuedForAwake;
    internal bool m_inLoop;
    internal HookMask m_hooks;
    internal int m_order;

    /// <summary>Per-frame hooks run only while enabled and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            if (IsDestroyed || SceneObject.IsDestroyed || !m_awoken)
            {
                return;
            }
            if (value && SceneObject.ActiveInHierarchy)
            {
                Lifecycle.CallOnEnable(this);
            }
            else if (!value)
            {
                Lifecycle.CallOnDisable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool CanRun => m_enabled && !IsDestroyed && SceneObject.RawActiveInHierarchy;

    internal override void OnAttached()
    {
        m_hooks = HookMask.For(GetType());
        m_order = HookMask.OrderOf(GetType());
    }

    internal override void OnOwnerActivationChanged(bool active) => Lifecycle.OnActivationChanged(this, active);

    public int ExecutionOrder => m_order;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    // ----- routines -----

    /// <summary>Starts a routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Routines.Start(this, routine, name);

    /// <summary>Starts the parameterless routine method of that name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        IEnumerator? e = ReflectionCache.InvokeRoutine(this, methodName);
        if (e is null)
        {
            Log.Error($"{Name}-StartRoutine: no routine method named {methodName} on {GetType().Name}");
            return null;
        }
        return Routines.Start(this, e, methodName);
    }

    public void StopRoutine(string name) => Routines.Stop(this, name);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    // ----- delayed calls -----

    public void Invoke(string methodName, float delay) => Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate)
        => Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);

    // ----- conveniences mirroring the static helpers -----

    protected static void Destroy(EngineObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    protected static T Instantiate<T>(Func<T> factory) => factory();
}
