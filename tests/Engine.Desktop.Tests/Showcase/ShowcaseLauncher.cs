using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Desktop.Tests.Showcase;

/// <summary>Gives the ball its shot on the first frame, with the spin of a rolling ball so it rolls instead of sliding.</summary>
public sealed class ShowcaseLauncher : Behaviour
{
    public Vector3 m_impulse;
    public float m_ballRadius = 0.04f;

    protected override void Start()
    {
        RigidBody? body = GetComponent<RigidBody>();
        if (body is null)
        {
            Log.Error($"{Name}-Start: no rigid body to launch");
            return;
        }
        body.AddForce(m_impulse, ForceMode.Impulse);
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, m_impulse / body.Mass) / m_ballRadius;
    }
}
