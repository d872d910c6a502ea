using Engine.Audio;
using VelmorSDK.Sound;

namespace MiniGolf.Sound;

/// <summary>The game's sound manager: the clips that gameplay plays and the ball's rolling loop.</summary>
public class SoundManager : SoundManagerBase
{
    public AudioClip? DiamondPickUp;
    public AudioClip? BallPot;
    public AudioClip? Putt;
    public AudioClip? RailBounce;
    public AudioClip? Splash;
    public AudioClip? Magnet;
    public AudioClip? HoleIn;

    /// <summary>Loops the rolling sound; its volume follows the ball's speed. An effect: muted with the effects.</summary>
    public AudioSource? RollingSource;

    /// <summary>Volume of the rolling loop at full speed.</summary>
    public float RollingVolume = 0.35f;

    /// <summary>Sets the rolling loop for a ball at this speed (0 silences it).</summary>
    public virtual void SetRolling(float i_Speed)
    {
        AudioSource? source = RollingSource;
        if (source is null)
        {
            return;
        }
        float share = Math.Clamp(i_Speed / 3f, 0f, 1f);
        source.Volume = RollingVolume * share;
        if (share > 0f && !source.IsPlaying)
        {
            source.Play();
        }
        else if (share <= 0f && source.IsPlaying)
        {
            source.Stop();
        }
    }

    public override void UpdateAudioSourcesMuteState()
    {
        base.UpdateAudioSourcesMuteState();
        if (RollingSource is not null)
        {
            RollingSource.Mute = IsSFXMuted;
        }
    }
}
