namespace MiniGolf.Game;

/// <summary>
/// Takes a field's colliders out of the physics world while it flies in (the ball is off the
/// course, so it touches nothing) and puts them back once it has landed: no frame of the flight
/// moves its hundred-odd static bodies through the world.
/// </summary>
public sealed class ColliderPause
{
    private readonly List<Engine.Physics.Collider> m_Suspended = new();

    /// <summary>Suspends the enabled colliders under <paramref name="i_Root"/>, first resuming any still suspended.</summary>
    public void Suspend(Engine.Transform i_Root)
    {
        Resume();
        foreach (Engine.Physics.Collider collider in i_Root.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(true))
        {
            if (collider.Enabled)
            {
                collider.Enabled = false;
                m_Suspended.Add(collider);
            }
        }
    }

    public void Resume()
    {
        foreach (Engine.Physics.Collider collider in m_Suspended)
        {
            if (!collider.IsDestroyed)
            {
                collider.Enabled = true;
            }
        }
        m_Suspended.Clear();
    }
}
