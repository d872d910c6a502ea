using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Showcase;

/// <summary>
/// Bounces the ball off rails: the engine's restitution does not bounce a ball this small, so the
/// velocity before the contact is mirrored about the rail's normal and scaled down.
/// </summary>
public sealed class ShowcaseBounce : Behaviour
{
    public const float k_keep = 0.7f;

    public string m_railTag = "Rail";
    public ParticleSystem? m_burst;
    public float m_ballRadius = 0.04f;

    private RigidBody? m_body;

    public int Bounces { get; private set; }

    public Vector3 LastBouncePoint { get; private set; }

    protected override void Awake() => m_body = GetComponent<RigidBody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_body is null || collision.ContactCount == 0 || collision.SceneObject.Tag != m_railTag)
        {
            return;
        }
        ContactPoint contact = collision.GetContact(0);
        // Only the horizontal part of the normal: a rail must not throw the ball into the air.
        var n = new Vector3(contact.Normal.X, 0f, contact.Normal.Z);
        if (n.LengthSquared() < 1e-6f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        Vector3 before = collision.RelativeVelocity;
        if (Vector3.Dot(before, n) >= 0f)
        {
            return;
        }
        Vector3 after = Vector3.Reflect(before, n) * k_keep;
        after.Y = 0f;
        m_body.Velocity = after;
        // Rolling spin to match, so friction does not drag the ball back towards the rail.
        m_body.AngularVelocity = Vector3.Cross(Vector3.UnitY, after) / m_ballRadius;
        Bounces++;
        LastBouncePoint = contact.Point;
        if (m_burst is not null)
        {
            m_burst.Transform.Position = contact.Point + n * 0.02f;
            // Rises over the rail like confetti, clear of the ball rolling away; particles do not collide with the floor.
            m_burst.Direction = n * 0.3f + Vector3.UnitY;
            m_burst.Play();
        }
    }
}
