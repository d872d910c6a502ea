using Engine.Audio;

namespace MiniGolf.Sound;

/// <summary>
/// The synthesised clips, made once per process and shared by every scene that uses them. A host
/// may have their samples synthesised on worker threads while its window opens
/// (<see cref="SynthesiseAhead"/>); a clip asked for before its samples are done waits for them.
/// </summary>
public static class GameSounds
{
    private static readonly Synthesised s_UIClick = new("UIClickSFX", SoundSynth.UIClick);
    private static readonly Synthesised s_DiamondPickUp = new("DiamondPickUp", SoundSynth.DiamondPickUp);
    private static readonly Synthesised s_BallPot = new("BallPot", SoundSynth.BallPot);
    private static readonly Synthesised s_Music = new("MusicLoop", SoundSynth.MusicLoop);
    private static readonly Synthesised s_Putt = new("Putt", SoundSynth.Putt);
    private static readonly Synthesised s_RailBounce = new("RailBounce", SoundSynth.RailBounce);
    private static readonly Synthesised s_Rolling = new("Rolling", SoundSynth.Rolling);
    private static readonly Synthesised s_Splash = new("Splash", SoundSynth.Splash);
    private static readonly Synthesised s_WallBreak = new("WallBreak", SoundSynth.WallBreak);
    private static readonly Synthesised s_Elevator = new("Elevator", SoundSynth.Elevator);
    private static readonly Synthesised s_Magnet = new("Magnet", SoundSynth.Magnet);
    private static readonly Synthesised s_HoleIn = new("HoleIn", SoundSynth.HoleIn);

    private static readonly Synthesised[] s_All =
    [
        s_UIClick, s_DiamondPickUp, s_BallPot, s_Music, s_Putt, s_RailBounce, s_Rolling, s_Splash, s_WallBreak, s_Elevator, s_Magnet, s_HoleIn,
    ];

    public static AudioClip? UIClickSFX => s_UIClick.Clip;

    public static AudioClip? DiamondPickUp => s_DiamondPickUp.Clip;

    public static AudioClip? BallPot => s_BallPot.Clip;

    public static AudioClip? MusicLoop => s_Music.Clip;

    public static AudioClip? Putt => s_Putt.Clip;

    public static AudioClip? RailBounce => s_RailBounce.Clip;

    public static AudioClip? Rolling => s_Rolling.Clip;

    public static AudioClip? Splash => s_Splash.Clip;

    public static AudioClip? WallBreak => s_WallBreak.Clip;

    public static AudioClip? Elevator => s_Elevator.Clip;

    public static AudioClip? Magnet => s_Magnet.Clip;

    public static AudioClip? HoleIn => s_HoleIn.Clip;

    /// <summary>Starts synthesising every clip's samples on worker threads; the clips themselves are made on first use.</summary>
    public static void SynthesiseAhead()
    {
        foreach (Synthesised sound in s_All)
        {
            sound.Start();
        }
    }

    /// <summary>One clip: its samples (synthesised ahead or on first use) and, once asked for, the clip.</summary>
    private sealed class Synthesised(string i_Name, Func<float[]> i_Synth)
    {
        // Taken on the main thread, it is the worker's result, or waited for while the worker synthesises, or made there.
        private Lazy<float[]>? m_Samples = new(i_Synth, LazyThreadSafetyMode.ExecutionAndPublication);
        private AudioClip? m_Clip;

        public void Start()
        {
            if (m_Samples is { IsValueCreated: false })
            {
                ThreadPool.QueueUserWorkItem(static samples => _ = samples.Value, m_Samples, preferLocal: false);
            }
        }

        public AudioClip? Clip
        {
            get
            {
                if (m_Samples is not null)
                {
                    m_Clip = AudioClip.Create(i_Name, m_Samples.Value, 1, SoundSynth.k_SampleRate);
                    m_Samples = null;
                }
                return m_Clip;
            }
        }
    }
}
