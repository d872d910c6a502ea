using System.Numerics;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// The course the physics benchmarks run on: 20 × 20 separate 1 m tile boxes (400 static
/// colliders), the game's ball and 20 small debris boxes resting on the tiles.
/// </summary>
public static class PhysicsBenchScene
{
    public const int TileSide = 20;
    public const int DebrisCount = 20;
    public const float BallRadius = 0.04f;
    public const float BallMass = 10f;

    /// <summary>Builds the course; the ball starts at rest in the middle of the floor's left half.</summary>
    public static RigidBody Build(bool debrisCanSleep)
    {
        float half = TileSide * 0.5f;
        for (int i = 0; i < TileSide; i++)
        {
            for (int j = 0; j < TileSide; j++)
            {
                var tile = new SceneObject("Tile");
                tile.Transform.Position = new Vector3(-half + i + 0.5f, -0.1f, -half + j + 0.5f);
                tile.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
            }
        }

        // Debris rests in a row across the floor, away from the ball's lane.
        for (int k = 0; k < DebrisCount; k++)
        {
            var piece = new SceneObject("Debris");
            piece.Transform.Position = new Vector3(-half + 0.5f + k * (TileSide / (float)DebrisCount), 0.05f, 4.3f);
            RigidBody body = piece.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            if (!debrisCanSleep)
            {
                body.SleepThreshold = 0f;
                body.SleepAngularThreshold = 0f;
            }
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        }

        var ball = new SceneObject("Ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(0f, BallRadius, 0.5f);
        RigidBody rb = ball.AddComponent<RigidBody>();
        rb.Mass = BallMass;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // Kept awake even when resting, so the resting variants still solve its contact.
        rb.SleepThreshold = 0f;
        rb.SleepAngularThreshold = 0f;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        return rb;
    }

    /// <summary>Sets the ball rolling along x at the speed, with the spin of rolling.</summary>
    public static void Roll(RigidBody ball, float speed)
    {
        var v = new Vector3(speed, 0f, 0f);
        ball.Velocity = v;
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, v) / BallRadius;
    }

    /// <summary>Stops a run whose ball fell off, hopped or stalled: its numbers would measure something else.</summary>
    public static void Check(RigidBody ball, float speed)
    {
        Vector3 p = ball.Position;
        float v = ball.Velocity.Length();
        if (MathF.Abs(p.Y - BallRadius) > 0.01f || MathF.Abs(p.X) > TileSide * 0.5f || MathF.Abs(v - speed) > 0.1f)
        {
            throw new InvalidOperationException($"the benchmark ball is off its course: at {p}, speed {v} (expected {speed})");
        }
    }

    /// <summary>Turns the ball round before it leaves the floor, so it keeps crossing tile seams.</summary>
    public static void KeepOnFloor(RigidBody ball, float speed)
    {
        float x = ball.Position.X;
        float limit = TileSide * 0.5f - 1.5f;
        float vx = ball.Velocity.X;
        if ((x > limit && vx > 0f) || (x < -limit && vx < 0f))
        {
            Roll(ball, vx > 0f ? -speed : speed);
        }
    }
}
