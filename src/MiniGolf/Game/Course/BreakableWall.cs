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

    /// <summary>Whole and standing again (its field is brought in anew): a wall broken by an earlier ball is back.</summary>
    public void Restore()
    {
        Tweens.Kill(SceneObject);
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
        ResetObject();
    }
}
