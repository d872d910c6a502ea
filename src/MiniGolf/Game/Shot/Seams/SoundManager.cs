using Engine.Audio;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>Stand-in for the game's sound manager until it lands: the hole clip and one-shot play.</summary>
public class SoundManager : SoundManagerBase
{
    public AudioClip? BallPot;

    public virtual void PlaySFX(AudioClip? i_AudioClip, float i_VolumeScale)
    {
    }
}
