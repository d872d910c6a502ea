using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: the game's ball, floor tiles, rails.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected const float k_ballRadius = 0.04f;
    protected const float k_ballMass = 10f;

    protected static RigidBody Ball(Vector3 position, float drag = 0f, bool continuous = true)
    {
        var obj = new SceneObject("Ball");
        obj.Tag = "Ball";
        obj.Transform.Position = position;
        var rb = obj.AddComponent<RigidBody>();
        rb.Mass = k_ballMass;
        rb.Drag = drag;
        rb.AngularDrag = 0f;
        rb.CollisionDetectionMode = continuous ? CollisionDetectionMode.ContinuousDynamic : CollisionDetectionMode.Discrete;
        obj.AddComponent<SphereCollider>().Radius = k_ballRadius;
        return rb;
    }

    protected static BoxCollider Box(string name, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor of separate 1 m tile boxes, top face at y = 0.</summary>
    protected static void TileFloor(int columns, int rows, float x0 = -0.5f, float z0 = -0.5f)
    {
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                Box($"Tile{i}_{j}", new Vector3(x0 + i + 0.5f, -0.1f, z0 + j + 0.5f), new Vector3(1f, 0.2f, 1f));
            }
        }
    }

    /// <summary>Runs exactly n fixed steps (the host's 60 Hz frames are not a multiple of the step).</summary>
    protected void RunSteps(int n)
    {
        var host = new HeadlessHost(Time.FixedDeltaTime);
        host.Run(n);
    }
}
