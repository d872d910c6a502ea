using Engine;
using Engine.Physics;
using MiniGolf.Game;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Sound;

/// <summary>
/// What the ball sounds like: the putt (louder for a harder shot), knocks on rails and blocks by
/// impact speed, the rolling loop by speed, the splash into water and the magnet's catch.
/// </summary>
public class BallSounds : Behaviour
{
    public RigidBody? Body;
    public TriggerCheckBase? Ground;

    /// <summary>Launch speed (m/s) of a full-strength putt.</summary>
    public float PuttFullSpeed = 4f;

    /// <summary>Impact speed (m/s) of a full-volume knock; slower touches are quieter, the slowest silent.</summary>
    public float BounceFullSpeed = 2.5f;

    public float MinBounceSpeed = 0.12f;

    private float m_LastSpeed;

    private static SoundManager? Sound => Managers.Instance?.Global.Sound as SoundManager;

    private static bool IsPlaying => CourseLinks.Current.GameState == eGameState.Playing;

    protected override void FixedUpdate()
    {
        SoundManager? sound = Sound;
        if (sound is null || Body is null)
        {
            return;
        }
        bool playing = IsPlaying;
        float speed = Body.IsKinematic ? 0f : Body.Velocity.Length();
        // A launch is the ball going from rest to a run within one step.
        if (playing && m_LastSpeed < 0.05f && speed > 0.3f)
        {
            sound.PlaySFX(sound.Putt, 0.25f + (0.75f * Mathx.Clamp01(speed / PuttFullSpeed)));
        }
        m_LastSpeed = speed;
        bool rolling = playing && Ground is { IsActive: true } && SceneObject.ActiveInHierarchy;
        sound.SetRolling(rolling ? speed : 0f);
    }

    protected override void OnDisable() => Sound?.SetRolling(0f);

    protected override void OnCollisionEnter(Collision collision)
    {
        SoundManager? sound = Sound;
        if (sound is null || !IsPlaying)
        {
            return;
        }
        SceneObject other = collision.SceneObject;
        if (other.GetComponent<Magnet>() != null)
        {
            sound.PlaySFX(sound.Magnet, 0.8f);
            return;
        }
        if (other.CompareTag(nameof(eTags.Ground)))
        {
            return;
        }
        float impact = collision.RelativeVelocity.Length();
        if (impact >= MinBounceSpeed)
        {
            sound.PlaySFX(sound.RailBounce, Mathx.Clamp01(impact / BounceFullSpeed));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SoundManager? sound = Sound;
        if (sound is not null && IsPlaying && other.CompareTag(nameof(eTags.Water)))
        {
            sound.PlaySFX(sound.Splash, 0.9f);
        }
    }
}
