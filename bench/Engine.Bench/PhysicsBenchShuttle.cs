using Engine.Physics;

namespace Engine.Bench;

/// <summary>Keeps the benchmark ball rolling to and fro across the tiles from the fixed step, as game code would.</summary>
public sealed class PhysicsBenchShuttle : Behaviour
{
    private RigidBody? m_body;

    public float Speed { get; set; } = 3f;

    protected override void Awake() => m_body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (m_body is not null)
        {
            PhysicsBenchScene.KeepOnFloor(m_body, Speed);
        }
    }
}
