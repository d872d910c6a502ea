using Engine.Audio;

namespace MiniGolf.Sound;

/// <summary>The synthesised clips, made once per process and shared by every scene that uses them.</summary>
public static class GameSounds
{
    private static AudioClip? s_UIClick;
    private static AudioClip? s_DiamondPickUp;
    private static AudioClip? s_BallPot;
    private static AudioClip? s_Music;

    public static AudioClip? UIClickSFX => s_UIClick ??= Make("UIClickSFX", SoundSynth.UIClick());

    public static AudioClip? DiamondPickUp => s_DiamondPickUp ??= Make("DiamondPickUp", SoundSynth.DiamondPickUp());

    public static AudioClip? BallPot => s_BallPot ??= Make("BallPot", SoundSynth.BallPot());

    public static AudioClip? MusicLoop => s_Music ??= Make("MusicLoop", SoundSynth.MusicLoop());

    private static AudioClip? Make(string i_Name, float[] i_Samples) => AudioClip.Create(i_Name, i_Samples, 1, SoundSynth.k_SampleRate);
}
