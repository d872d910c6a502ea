using Engine.Physics;
using Engine.Tweening;

namespace MiniGolf.Game;

/// <summary>A wall that shatters when the ball touches it and is gone <see cref="TimeToDestroy"/> seconds later.</summary>
public class BreakableWall : ExplodingObjectBase
{
    public float TimeToDestroy = 2f;

    private Action? m_Deactivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CourseNames.k_TagBall))
        {
            return;
        }
        Explode(other.Transform.Position);
        m_Deactivate ??= () => SceneObject.SetActive(false);
        // Every touch schedules its own deactivation; the object comes back only with a scene reload.
        Tweens.DelayedCall(TimeToDestroy, m_Deactivate, true).SetTarget(SceneObject);
    }
}
