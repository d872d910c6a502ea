using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class DeterminismTests : PhysicsTestBase
{
    private List<Vector3> Run()
    {
        Loop.Reset();
        TileFloor(3, 3, x0: -1.5f, z0: -0.5f);
        Box("Rail", new Vector3(0f, 0.05f, 2.4f), new Vector3(3f, 0.1f, 0.05f));
        RigidBody ball = Ball(new Vector3(0.1f, k_ballRadius, 0f), drag: 0.3f);
        var debris = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            piece.Transform.Position = new Vector3(-0.4f + i * 0.2f, 0.3f + i * 0.1f, 1.2f);
            var rb = piece.AddComponent<RigidBody>();
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.08f, 0.08f);
            debris.Add(rb);
        }
        var positions = new List<Vector3>();
        var host = new HeadlessHost(1f / 60f);
        host.Run(3);
        ball.AddForce(new Vector3(8f, 0f, 40f), ForceMode.Impulse);
        foreach (RigidBody rb in debris)
        {
            rb.AddExplosionForce(30f, new Vector3(0f, 0f, 1.2f), 2f, 0.5f, ForceMode.Impulse);
        }
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            positions.Add(ball.Position);
            foreach (RigidBody rb in debris)
            {
                positions.Add(rb.Position);
            }
        }
        return positions;
    }

    [Fact]
    public void Two_fresh_runs_give_the_same_positions_to_the_last_bit()
    {
        List<Vector3> first = Run();
        List<Vector3> second = Run();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(BitwiseEqual(first[i], second[i]), $"sample {i}: {first[i]} vs {second[i]}");
        }
        // The scene did something: the ball moved and the debris flew.
        Assert.True(Vector3.Distance(first[0], first[^6]) > 1f);
    }

    private static bool BitwiseEqual(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
