using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Sound;

namespace MiniGolf.Game;

/// <summary>What the ball's contacts show and sound: sparks off a rail, the splash in water, the sound of the cup.</summary>
public static class BallEffects
{
    private const float k_CushionParticlesLift = 0.05f;
    private const float k_WaterSplashLift = 0.386f;

    public static void Cushion(ParticleSystem? i_Particles, Vector3 i_Contact)
    {
        if (i_Particles != null)
        {
            i_Particles.Transform.Position = i_Contact + new Vector3(0f, k_CushionParticlesLift, 0f);
            i_Particles.Play();
        }
    }

    /// <summary>The splash where the ball meets the water's surface (the zone's height).</summary>
    public static void Splash(Vector3 i_Ball, float i_WaterY)
    {
        if (GameRegistry.Refs?.WaterSplash is { } splash)
        {
            splash.Transform.Position = new Vector3(i_Ball.X, i_WaterY + k_WaterSplashLift, i_Ball.Z);
            splash.Play();
        }
    }

    public static void BallPot()
    {
        SoundManager? sound = GameRegistry.Sound;
        sound?.PlaySFX(sound.BallPot, 1f);
    }
}
