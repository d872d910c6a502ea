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

    /// <summary>
    /// A ball rolled across tiles and over a ridge, put back where it started with
    /// <see cref="RigidBody.ResetMotion"/> and rolled again with the same push, after its own body and
    /// the tiles' were built again (switched off and on) and it had touched other things: the same
    /// path to the bit, as the first time.
    /// </summary>
    [Fact]
    public void A_ball_put_back_and_reset_rolls_its_first_path_again_after_its_body_and_the_floor_were_rebuilt()
    {
        Loop.Reset();
        TileFloor(3, 4, x0: -1.5f, z0: -0.5f);
        var ridge = new SceneObject("Ridge");
        ridge.Transform.Position = new Vector3(0f, 0f, 1.6f);
        ridge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        ridge.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.06f, 0.3f);
        RigidBody ball = Ball(new Vector3(0.1f, k_ballRadius, 0f), drag: 0.3f);
        // One fixed step a frame: no remainder of the step clock carries from one roll to the next.
        var host = new HeadlessHost(Time.FixedDeltaTime);

        List<Vector3> Roll()
        {
            ball.Position = new Vector3(0.1f, k_ballRadius, 0f);
            ball.Rotation = Quaternion.Identity;
            ball.ResetMotion();
            host.Run(2);
            ball.AddForce(new Vector3(3f, 0f, 22f), ForceMode.Impulse);
            var path = new List<Vector3>();
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                path.Add(ball.Position);
            }
            return path;
        }

        host.Run(30);
        List<Vector3> first = Roll();
        // In between: the ball's body and two tiles' bodies are built again, the ball rolls elsewhere.
        ball.SceneObject.SetActive(false);
        host.Step();
        ball.SceneObject.SetActive(true);
        SceneObject tile = SceneObject.Find("Tile1_1")!;
        tile.SetActive(false);
        host.Step();
        tile.SetActive(true);
        ball.AddForce(new Vector3(-15f, 0f, 5f), ForceMode.Impulse);
        host.Run(60);
        List<Vector3> again = Roll();

        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(BitwiseEqual(first[i], again[i]), $"sample {i}: {first[i]} vs {again[i]}");
        }
        Assert.True(first[^1].Z > 1.2f, $"the ball did not roll up to the ridge: {first[^1]}");
    }

    /// <summary>The broad phase's pair table starts small, grows for a pile of pieces and comes back down when they are gone.</summary>
    [Fact]
    public void The_pair_table_stays_small_grows_for_a_pile_and_shrinks_back_after_it()
    {
        Loop.Reset();
        TileFloor(2, 2, x0: -1f, z0: -1f);
        var host = new HeadlessHost(1f / 60f);
        host.Step();
        Assert.Equal(PairTable.k_Slots, PhysicsWorld.World.DynamicTree.HashSetInfo.TotalSize);

        var pile = new List<SceneObject>();
        for (int i = 0; i < 120; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            piece.Transform.Position = new Vector3(((i % 6) * 0.05f) - 0.15f, 0.05f + ((i / 36) * 0.05f), (((i / 6) % 6) * 0.05f) - 0.15f);
            piece.AddComponent<RigidBody>();
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.045f, 0.045f, 0.045f);
            pile.Add(piece);
        }
        host.Run(3);
        (int grown, int pairs) = PhysicsWorld.World.DynamicTree.HashSetInfo;
        Assert.True(pairs > PairTable.k_Slots / 2 && grown > PairTable.k_Slots, $"{pairs} pairs in {grown} slots");

        foreach (SceneObject piece in pile)
        {
            piece.SetActive(false);
        }
        host.Run(3);
        Assert.Equal(PairTable.k_Slots, PhysicsWorld.World.DynamicTree.HashSetInfo.TotalSize);
    }

    /// <summary>
    /// Static pieces never touch each other, so a whole field of them built at once (walls on the
    /// tiles, pieces inside pieces) adds no pairs but the ball's, and the ball still lands on them.
    /// </summary>
    [Fact]
    public void A_field_of_overlapping_static_pieces_built_at_once_pairs_only_with_the_ball()
    {
        Loop.Reset();
        RigidBody ball = Ball(new Vector3(0.25f, 0.3f, 0.25f));
        var host = new HeadlessHost(1f / 60f);
        host.Step();
        for (int i = 0; i < 10; i++)
        {
            for (int j = 0; j < 10; j++)
            {
                Box($"Tile{i}_{j}", new Vector3(i * 0.5f - 2.5f, -0.1f, j * 0.5f - 2.5f), new Vector3(0.6f, 0.2f, 0.6f));
                Box($"Stud{i}_{j}", new Vector3(i * 0.5f - 2.5f, 0f, j * 0.5f - 2.5f), new Vector3(0.1f, 0.1f, 0.1f));
            }
        }
        host.Step();
        (int slots, int pairs) = PhysicsWorld.World.DynamicTree.HashSetInfo;
        Assert.Equal(PairTable.k_Slots, slots);
        Assert.InRange(pairs, 0, 8);

        host.Run(120);
        Assert.InRange(ball.Transform.Position.Y, k_ballRadius - 0.005f, k_ballRadius + 0.005f);
    }

    private static bool BitwiseEqual(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
