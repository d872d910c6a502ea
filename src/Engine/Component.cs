/*
 * Ties a component to its owning scene object and forwards name, tag, transform and component
 * lookups to it, keeping no copy of them. Attach sets the owner and must run before anything that
 * goes through SceneObject, which throws until then. The internal hooks do nothing here; Behaviour
 * overrides two of them.
 */
namespace Engine;

/// <summary>Something attached to a <see cref="SceneObject"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_owner;

    /// <summary>
    /// The ?? tests the bare reference, so an owner already marked destroyed is still returned.
    /// </summary>
    public SceneObject SceneObject => m_owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        // Falls back to the type name, so ToString works before Attach.
        get => m_owner?.Name ?? GetType().Name;
        // Renames the owner, and so every component on it.
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Gives null while unattached, whereas TryGetComponent throws.
    /// </summary>
    public T? GetComponent<T>() where T : class => m_owner?.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => m_owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => m_owner?.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner) => m_owner = owner;

    /// <summary>Called when the component is added, before any life-cycle hook.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the owner's active-in-hierarchy state flips.</summary>
    internal virtual void OnOwnerActivationChanged(bool active)
    {
    }

    /// <summary>Called once when the component is torn down.</summary>
    internal virtual void OnTearDown()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
