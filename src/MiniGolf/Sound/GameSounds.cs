using Engine.Audio;

namespace MiniGolf.Sound;

/// <summary>The synthesised clips, made once per process and shared by every scene that uses them.</summary>
public static class GameSounds
{
    private static AudioClip? s_UIClick;
    private static AudioClip? s_DiamondPickUp;
    private static AudioClip? s_BallPot;
    private static AudioClip? s_Music;
    private static AudioClip? s_Putt;
    private static AudioClip? s_RailBounce;
    private static AudioClip? s_Rolling;
    private static AudioClip? s_Splash;
    private static AudioClip? s_WallBreak;
    private static AudioClip? s_Elevator;
    private static AudioClip? s_Magnet;
    private static AudioClip? s_HoleIn;

    public static AudioClip? UIClickSFX => s_UIClick ??= Make("UIClickSFX", SoundSynth.UIClick());

    public static AudioClip? DiamondPickUp => s_DiamondPickUp ??= Make("DiamondPickUp", SoundSynth.DiamondPickUp());

    public static AudioClip? BallPot => s_BallPot ??= Make("BallPot", SoundSynth.BallPot());

    public static AudioClip? MusicLoop => s_Music ??= Make("MusicLoop", SoundSynth.MusicLoop());

    public static AudioClip? Putt => s_Putt ??= Make("Putt", SoundSynth.Putt());

    public static AudioClip? RailBounce => s_RailBounce ??= Make("RailBounce", SoundSynth.RailBounce());

    public static AudioClip? Rolling => s_Rolling ??= Make("Rolling", SoundSynth.Rolling());

    public static AudioClip? Splash => s_Splash ??= Make("Splash", SoundSynth.Splash());

    public static AudioClip? WallBreak => s_WallBreak ??= Make("WallBreak", SoundSynth.WallBreak());

    public static AudioClip? Elevator => s_Elevator ??= Make("Elevator", SoundSynth.Elevator());

    public static AudioClip? Magnet => s_Magnet ??= Make("Magnet", SoundSynth.Magnet());

    public static AudioClip? HoleIn => s_HoleIn ??= Make("HoleIn", SoundSynth.HoleIn());

    private static AudioClip? Make(string i_Name, float[] i_Samples) => AudioClip.Create(i_Name, i_Samples, 1, SoundSynth.k_SampleRate);
}
