/*
 * Trigger and collision callbacks switch Activated, and the fixed step acts on it. Entering the
 * trigger remembers the ball's body and starts the pull; leaving the trigger or touching the post
 * ends it. While active during play, each step applies a force of constant size toward the
 * magnet's position, whatever the distance.
 */
using System.Numerics;
using Engine.Physics;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>Pulls the ball in while it is inside the magnet's trigger and holds it when it touches the post.</summary>
public class Magnet : LifeCycleAttacher, IFixedUpdateEvents
{
    public bool Activated = false;
    public float Force = 10f;

    private RigidBody? m_Ball;

    public virtual void OnFixedUpdate_Update()
    {
        if (CourseLinks.Current.GameState != eGameState.Playing)
        {
            // Returning to Playing does not resume the pull; the ball has to enter the trigger
            // again.
            Activated = false;
            return;
        }
        if (!Activated || m_Ball == null || m_Ball.IsKinematic)
        {
            return;
        }
        Vector3 toMagnet = Transform.Position - m_Ball.Position;
        // Normalizing a zero vector gives NaN, so no force is applied within about 1e-6 units, the
        // root of this squared limit.
        if (toMagnet.LengthSquared() < 1e-12f)
        {
            return;
        }
        m_Ball.AddForce(Vector3.Normalize(toMagnet) * Force, ForceMode.Force);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CourseNames.k_TagBall))
        {
            return;
        }
        // A ball collider without a body keeps the one remembered earlier.
        m_Ball = other.AttachedRigidBody ?? m_Ball;
        Activated = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CourseNames.k_TagBall))
        {
            Activated = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.CompareTag(CourseNames.k_TagBall))
        {
            return;
        }
        RigidBody? ball = collision.RigidBody;
        if (Activated && ball != null)
        {
            // The ball sticks; its next launch makes it dynamic again.
            ball.IsKinematic = true;
            ball.Velocity = Vector3.Zero;
            ball.AngularVelocity = Vector3.Zero;
        }
        Activated = false;
    }
}
