namespace Engine.Physics;

/// <summary>
/// What rigid bodies and colliders share: a creation serial (the physics world rebuilds in that
/// order, which keeps runs deterministic) and a rebuild request whenever they appear, change
/// activation or go away.
/// </summary>
public abstract class PhysicsComponent : Component
{
    internal int m_serial;
    internal bool m_tornDown;

    /// <summary>Asks the physics world to bring this component up to date at the next step.</summary>
    internal abstract void MarkDirty();

    internal override void OnAttached()
    {
        m_serial = ++EngineWorld.Current.NextPhysicsSerial;
        MarkDirty();
    }

    internal override void OnOwnerActivationChanged(bool active) => MarkDirty();

    internal override void OnTearDown()
    {
        m_tornDown = true;
        MarkDirty();
    }
}
