/*
 * Builds the particle systems in code. Each public method takes a bare one-shot system from Make,
 * sets its look and a single burst at time 0, and returns it silent, so the caller has to play it.
 * The end colours fixed here have alpha 0, which fades the particles out; HoleConfetti leaves that
 * to its caller.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace MiniGolf.Scenes;

/// <summary>The particle effects of play: water splash, confetti on a completed level, a rail hit.</summary>
public static class Effects
{
    public static ParticleSystem WaterSplash(Transform i_Parent)
    {
        ParticleSystem p = Make(i_Parent, "WaterSplash");
        p.StartColor = new Color(0.75f, 0.9f, 1f, 0.95f);
        p.EndColor = new Color(0.55f, 0.78f, 1f, 0f);
        p.StartSpeed = 1.4f;
        p.StartSize = 0.035f;
        p.StartLifetime = 0.7f;
        p.GravityModifier = 1f;
        p.SpreadAngle = 35f;
        p.Bursts.Add(new ParticleBurst(0f, 40));
        return p;
    }

    public static ParticleSystem LevelComplete(Transform i_Rig)
    {
        ParticleSystem p = Make(i_Rig, "LevelCompleteParticles");
        // A local position, so the confetti keeps its place relative to the rig when the rig
        // moves.
        p.Transform.LocalPosition = new Vector3(0f, 0.2f, 1.2f);
        p.StartColor = new Color(1f, 0.82f, 0.3f);
        p.EndColor = new Color(1f, 0.45f, 0.55f, 0f);
        p.StartSpeed = 2.6f;
        p.StartSize = 0.05f;
        p.StartLifetime = 1.4f;
        p.GravityModifier = 0.6f;
        p.Drag = 0.8f;
        p.SpreadAngle = 55f;
        p.Bursts.Add(new ParticleBurst(0f, 90));
        return p;
    }

    /// <summary>A burst of confetti shooting up out of the cup.</summary>
    public static ParticleSystem HoleConfetti(Transform i_Parent, string i_Name, Color i_Start, Color i_End)
    {
        ParticleSystem p = Make(i_Parent, i_Name);
        // World angles, not local ones, so a parent already turned does not tilt the burst.
        p.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        p.StartColor = i_Start;
        p.EndColor = i_End;
        p.StartSpeed = 1.8f;
        p.StartSize = 0.05f;
        p.StartLifetime = 1.1f;
        p.GravityModifier = 0.5f;
        p.Drag = 0.6f;
        p.SpreadAngle = 35f;
        p.Bursts.Add(new ParticleBurst(0f, 45));
        return p;
    }

    public static ParticleSystem CushionHit(Transform i_Parent)
    {
        ParticleSystem p = Make(i_Parent, "CushionParticles");
        p.StartColor = new Color(1f, 1f, 1f, 0.9f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        // Kept small: 0.6 speed over 0.35 lifetime carries a particle about 0.21 units.
        p.StartSpeed = 0.6f;
        p.StartSize = 0.02f;
        p.StartLifetime = 0.35f;
        p.SpreadAngle = 70f;
        p.Bursts.Add(new ParticleBurst(0f, 10));
        return p;
    }

    private static ParticleSystem Make(Transform i_Parent, string i_Name)
    {
        ParticleSystem p = new SceneObject(i_Name, i_Parent).AddComponent<ParticleSystem>();
        // Long enough for the bursts at time 0; a later burst has to fit within it.
        p.Duration = 0.2f;
        p.Looping = false;
        // Without this, building the scene could set the effects off.
        p.PlayOnAwake = false;
        return p;
    }
}
