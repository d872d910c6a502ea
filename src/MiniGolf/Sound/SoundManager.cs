using Engine.Audio;
using VelmorSDK.Sound;

namespace MiniGolf.Sound;

/// <summary>The game's sound manager: the clips that gameplay plays.</summary>
public class SoundManager : SoundManagerBase
{
    public AudioClip? DiamondPickUp;
    public AudioClip? BallPot;
}
