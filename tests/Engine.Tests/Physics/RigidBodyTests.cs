/*
 * Checks how a rigid body answers to drag, forces, bad input, kinematic motion and changes made
 * through its transform or scene object. Each test builds a ball with the base class, usually
 * without gravity so that one effect stands alone, then advances whole fixed steps with RunSteps.
 * Expected values are worked out by hand from a 0.02 s step, a mass of 10 and a radius of 0.04.
 * Changing any of those numbers shifts the results asserted here.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests : PhysicsTestBase
{
    /// <summary>
    /// Drag acts as a division, so a large value slows the ball without turning it round. With drag
    /// 10 each step divides by 1.2, and 25 steps bring 3 m/s down to about 0.031.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.75f)]
    [InlineData(10f)]
    public void Drag_divides_the_velocity_by_one_plus_drag_dt_each_step(float drag)
    {
        RigidBody ball = Ball(Vector3.Zero, drag);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        RunSteps(25);
        float expected = 3f;
        for (int i = 0; i < 25; i++)
        {
            expected /= 1f + drag * 0.02f;
        }
        Assert.Equal(expected, ball.Velocity.X, 4);
        Assert.Equal(0f, ball.Velocity.Y, 6);
    }

    [Fact]
    public void A_rolling_ball_on_tiles_slows_by_its_drag_and_stops()
    {
        TileFloor(2, 12);
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0f), drag: 0.75f);
        // Lets the ball settle on the tile before it is set rolling.
        RunSteps(10);
        // Rolling already, so friction has nothing to take.
        ball.Velocity = new Vector3(0f, 0f, 3f);
        // Rolling without slip needs v / r = 3 / 0.04 = 75 rad/s. Turning about +x moves the
        // contact point backwards along z at 3 m/s, which cancels the forward velocity.
        ball.AngularVelocity = new Vector3(3f / k_ballRadius, 0f, 0f);
        float z0 = ball.Position.Z;
        RunSteps(50);
        // Gives about 1.43 m/s after 50 steps. The 3 % margin leaves room for small losses at
        // contacts, as the ball crosses the seams between tiles.
        float expected = 3f / MathF.Pow(1f + 0.75f * 0.02f, 50);
        Assert.InRange(ball.Velocity.Z, expected * 0.97f, expected * 1.03f);
        RunSteps(1000);
        // Geometric sum of v·dt·k^n: 3·0.02/0.015 = 4 m.
        Assert.InRange(ball.Position.Z - z0, 3.8f, 4.2f);
        Assert.True(ball.Velocity.Length() < 0.02f || ball.IsSleeping);
    }

    /// <summary>
    /// With a force of 10, mass 10 and a 0.02 s step: Force gives 10 / 10 · 0.02 = 0.02,
    /// Acceleration drops the mass (0.2), Impulse drops the time (1), and VelocityChange drops both
    /// (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_over_one_step(ForceMode mode, float expected)
    {
        RigidBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        RunSteps(1);
        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        RunSteps(1);
        Assert.Equal(expected, ball.Velocity.X, 5);
    }

    [Fact]
    public void Torque_impulse_goes_through_the_inertia_of_a_solid_ball()
    {
        RigidBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        RunSteps(1);
        ball.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        // A solid sphere has inertia 2/5 · m · r² = 0.0064, so a unit impulse gives 156.25 rad/s.
        // It is read with no step in between, so the impulse must act at once.
        float inertia = 0.4f * k_ballMass * k_ballRadius * k_ballRadius;
        Assert.Equal(1f / inertia, ball.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Bad_numbers_are_logged_and_ignored()
    {
        RigidBody ball = Ball(new Vector3(0f, 1f, 0f));
        ball.UseGravity = false;
        RunSteps(1);
        ball.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        ball.Position = new Vector3(0f, float.PositiveInfinity, 0f);
        // One bad component rejects the whole vector: the valid Y of 1 must not get through
        // either, so the velocity stays zero.
        ball.Velocity = new Vector3(float.NaN, 1f, 0f);
        RunSteps(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // One error for each of the three bad calls, prefixed with the object's name.
        Assert.Equal(3, Logged.Lines.Count(l => l.Type == LogType.Error && l.Message.StartsWith("Ball-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Direction and falloff use different centres. Upwards 1 lowers the centre to (0, -1, 0),
    /// which tilts the push to 45°, yet the falloff stays 1 - 1/2 = 0.5, measured from the real
    /// centre. Radius 0 means no falloff, and a body right at the radius gets nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 0f, 0.5f)]
    [InlineData(1f, 2f, 0.70711f, 0.70711f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    public void Explosion_pushes_away_from_the_lowered_centre_and_falls_off(float upwards, float radius,
        float dirX, float dirY, float falloff)
    {
        RigidBody piece = Ball(new Vector3(1f, 0f, 0f));
        piece.UseGravity = false;
        RunSteps(1);
        piece.AddExplosionForce(100f, Vector3.Zero, radius, upwards, ForceMode.Impulse);
        Vector3 dv = piece.Velocity;
        Assert.Equal(dirX * 100f * falloff / k_ballMass, dv.X, 3);
        Assert.Equal(dirY * 100f * falloff / k_ballMass, dv.Y, 3);
        Assert.Equal(0f, dv.Z, 5);
    }

    /// <summary>
    /// Runs with the ball awake and asleep, since a sleeping ball must be woken by the moving box
    /// under it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_box_moved_by_code_lifts_a_resting_ball(bool afterSleep)
    {
        var lift = new SceneObject("Lift");
        lift.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var rb = lift.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        lift.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0f));
        RunSteps(afterSleep ? 150 : 20);
        if (afterSleep)
        {
            Assert.True(ball.IsSleeping);
        }
        for (int i = 0; i < 50; i++)
        {
            // Each step raises the box by 0.01 m, so 50 steps take its centre from -0.1 to 0.4 and
            // its top face from 0 to 0.5, where the ball should ride.
            rb.MovePosition(rb.Position + new Vector3(0f, 0.01f, 0f));
            RunSteps(1);
        }
        Assert.Equal(0.4f, rb.Position.Y, 3);
        Assert.InRange(ball.Position.Y, 0.5f + k_ballRadius - 0.012f, 0.5f + k_ballRadius + 0.01f);
        // After its last move the box must stand still and not keep the speed that carried it.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        RigidBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        RunSteps(2);
        ball.Transform.Position = new Vector3(5f, 1f, 2f);
        RunSteps(1);
        // With no gravity and no velocity the step adds no motion, so body and transform must both
        // hold exactly the assigned position.
        Assert.Equal(new Vector3(5f, 1f, 2f), ball.Position);
        Assert.Equal(new Vector3(5f, 1f, 2f), ball.Transform.Position);
    }

    [Fact]
    public void A_body_made_dynamic_after_idling_as_kinematic_falls()
    {
        RigidBody ball = Ball(new Vector3(0f, 1f, 0f));
        ball.IsKinematic = true;
        // Two seconds of idling gives the body time to fall asleep or go stale; once dynamic, it
        // has to fall without being touched.
        RunSteps(100);
        ball.IsKinematic = false;
        RunSteps(10);
        Assert.True(ball.Position.Y < 0.95f, $"y = {ball.Position.Y}");
    }

    [Fact]
    public void Deactivating_the_object_removes_the_body_and_keeps_its_state()
    {
        RigidBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        RunSteps(5);
        ball.SceneObject.SetActive(false);
        RunSteps(5);
        Assert.False(ball.IsInWorld);
        // Five steps at 1 m/s cover 0.1 m. The five inactive steps add nothing, and the kept
        // velocity carries the ball to 0.2 after it is switched on again.
        Assert.Equal(0.1f, ball.Transform.Position.X, 4);
        ball.SceneObject.SetActive(true);
        RunSteps(5);
        Assert.True(ball.IsInWorld);
        Assert.Equal(0.2f, ball.Transform.Position.X, 4);
    }
}
