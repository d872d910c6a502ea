/*
 * Drives a particle system through bursts, steady emission, stopping and direct emission, and
 * checks the results against values worked out by hand. NewSystem builds the subject, and a test
 * sets its options before calling Play or Emit. Time then advances in one of two ways: Host.Run
 * steps the engine by frames of 1/60 s, while Simulate moves a single system on by a given time.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// Variation is zeroed so that speeds, sizes and lifetimes can be asserted as exact values; the
    /// seed test raises it again.
    /// </summary>
    private static ParticleSystem NewSystem(int seed = 7)
    {
        var so = new SceneObject("fx");
        so.Transform.Position = new Vector3(1f, 2f, 3f);
        ParticleSystem ps = so.AddComponent<ParticleSystem>();
        ps.RandomSeed = seed;
        ps.Variation = 0f;
        return ps;
    }

    [Fact]
    public void Burst_lives_its_lifetime_then_the_system_stops()
    {
        ParticleSystem ps = NewSystem();
        ps.StartLifetime = 0.5f;
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Bursts.Add(new ParticleBurst(0.1f, 5));

        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(30, ps.ParticleCount);

        Host.Run(9); // 0.15 s: the second burst has fired
        Assert.Equal(35, ps.ParticleCount);

        // Thirty frames make 0.5 s, the lifetime of the burst fired at 0. The second burst, born
        // at 0.1 s, lives to 0.6 s and keeps IsPlaying true although the 0.2 s duration is over.
        Host.Run(21); // 0.5 s: the first burst has died
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        Host.Run(10);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 1f, false, 10)]
    [InlineData(30f, 0.5f, false, 15)]
    [InlineData(10f, 0.5f, true, 20)]
    public void Emission_rate_emits_its_count_over_the_cycle(float rate, float duration, bool looping, int expectedInTwoSeconds)
    {
        ParticleSystem ps = NewSystem();
        ps.EmissionRate = rate;
        ps.Duration = duration;
        ps.Looping = looping;
        // Outlives the two seconds that are run, so the live count equals what was emitted: 10 x
        // 1, 30 x 0.5, or 10 x 2 when looping.
        ps.StartLifetime = 10f;
        ps.MaxParticles = 1000;
        ps.Play();
        Host.Run(120);
        Assert.InRange(ps.ParticleCount, expectedInTwoSeconds - 1, expectedInTwoSeconds);
        Assert.Equal(looping, ps.IsEmitting);
    }

    [Fact]
    public void Particles_fall_change_colour_and_size_and_stay_in_their_cone()
    {
        ParticleSystem ps = NewSystem();
        ps.StartSpeed = 2f;
        ps.SpreadAngle = 20f;
        ps.GravityModifier = 1f;
        ps.StartLifetime = 1f;
        ps.StartSize = 0.2f;
        ps.EndSizeMultiplier = 0f;
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black.WithAlpha(0f);
        ps.Emit(50);
        float cos20 = MathF.Cos(20f * Mathx.Deg2Rad);
        foreach (Particle p in ps.Particles)
        {
            // The dot product of unit vectors is the cosine of the angle between them, so this
            // keeps the tilt from +Y within 20 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cos20 - 1e-4f);
            Assert.Equal(2f, p.Velocity.Length(), 3);
        }
        float vy0 = ps.Particles[0].Velocity.Y;
        ps.Simulate(0.5f);
        Particle q = ps.Particles[0];
        Assert.Equal(vy0 - 9.81f * 0.5f, q.Velocity.Y, 3);
        // Half of the 1 s life has passed, so size is halfway from 0.2 to 0, and colour and alpha
        // are halfway from 1 to 0.
        Assert.Equal(0.1f, q.Size, 4);
        Assert.Equal(0.5f, q.Color.R, 4);
        Assert.Equal(0.5f, q.Color.A, 4);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        ParticleSystem a = NewSystem(42);
        ParticleSystem b = NewSystem(42);
        ParticleSystem c = NewSystem(43);
        // The three systems get the same settings, which leaves the seed as their sole difference.
        foreach (ParticleSystem ps in new[] { a, b, c })
        {
            ps.SpreadAngle = 180f;
            ps.ShapeRadius = 0.3f;
            ps.Variation = 0.5f;
            ps.Emit(20);
            ps.Simulate(0.1f);
        }
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_clear_removes_them()
    {
        ParticleSystem ps = NewSystem();
        ps.Looping = true;
        ps.EmissionRate = 60f;
        ps.StartLifetime = 1f;
        ps.Play();
        Host.Run(30);
        int n = ps.ParticleCount;
        Assert.True(n > 20);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // The oldest particle is about 0.67 s old after these frames, short of its 1 s life, so
        // some must remain.
        Host.Run(10);
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= n);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Host.Run(5);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Capacity_caps_the_count()
    {
        ParticleSystem ps = NewSystem();
        ps.MaxParticles = 16;
        ps.Emit(100);
        Assert.Equal(16, ps.ParticleCount);
    }
}
