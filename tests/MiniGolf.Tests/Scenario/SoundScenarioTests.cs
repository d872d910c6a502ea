/*
 * Swaps the audio output's backend for a recorder, so the tests judge the clips and volumes that
 * reach the output. One-shot sounds are kept in a list in playing order, while playing sources
 * keep only their latest volume. The recorder goes in once the base constructor has the game
 * running and comes out before the base is disposed. Tests start a field, make shots, then search
 * the record.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Sound;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>What a player hears on the shipped fields, taken from what reaches the audio output.</summary>
public sealed class SoundScenarioTests : PlaythroughScenarioBase
{
    private sealed class Ears : IAudioBackend
    {
        public List<(string Clip, float Volume)> Shots { get; } = new();

        public Dictionary<AudioSource, float> Volumes { get; } = new();

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Volumes[source] = volume;

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Shots.Add((clip.Name, volume));

        public void Stop(AudioSource source) => Volumes[source] = 0f;

        public void SetVolume(AudioSource source, float volume) => Volumes[source] = volume;

        public void Release(AudioSource source) => Volumes.Remove(source);

        /// <summary>
        /// Zero stands for a null source, one that never played, one that was stopped and one that
        /// was released, so a silence check need not tell them apart.
        /// </summary>
        public float Volume(AudioSource? i_Source) => i_Source != null && Volumes.TryGetValue(i_Source, out float v) ? v : 0f;
    }

    private readonly Ears m_Ears = new();

    public SoundScenarioTests()
    {
        AudioOutput.Backend = m_Ears;
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
    }

    public override void Dispose()
    {
        // The backend belongs to the audio output and not to this test, so it would outlive the
        // test if left in place.
        AudioOutput.Backend = null;
        base.Dispose();
    }

    private static SoundManager Sound => (SoundManager)Global.Sound!;

    /// <summary>Field position, its playthrough pulls, and a sound the player must hear on the way.</summary>
    public static TheoryData<int, float[], string> Heard() => new()
    {
        { 0, new[] { 0f, -150f }, "Putt" },
        { 0, new[] { 0f, -150f }, "BallPot" },
        { 0, new[] { 0f, -150f }, "HoleIn" },
        { 2, new[] { -50f, -150f, 76f, 62f }, "RailBounce" },
        { 5, new[] { 0f, -150f }, "Splash" },
        { 8, new[] { 75f, -150f, -50f, -93f }, "Magnet" },
        { 6, new[] { -150f, -75f }, "Putt" },
    };

    [Theory]
    [MemberData(nameof(Heard))]
    public void The_field_sounds_as_it_plays(int i_Field, float[] i_Pulls, string i_Clip)
    {
        StartOnField(i_Field);
        // Drops the one-shots heard while the field was starting, so a match has to come from the
        // pulls.
        m_Ears.Shots.Clear();
        PlayPulls(i_Pulls);
        Host.RunSeconds(1.5f);
        Assert.Contains(m_Ears.Shots, s => s.Clip == i_Clip && s.Volume > 0f);
    }

    [Fact]
    public void The_gate_hums_and_the_wall_breaks_with_its_sound_and_no_warning()
    {
        StartOnField(9); // Gatekeeper: the gate block and the breakable wall
        m_Ears.Shots.Clear();
        Host.RunSeconds(3f);
        // Checked before the first pull, so the hum must come from the gate running by itself.
        Assert.Contains(m_Ears.Shots, s => s.Clip == "Elevator");
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(WaitForPlay(), "the shot never ended");
        Host.Run(10);
        ThumbDrag(new Vector2(0f, -40f));
        Assert.True(WaitForPlay(), "the shot never ended");
        Assert.Contains(m_Ears.Shots, s => s.Clip == "WallBreak");
        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("no clip given"));
    }

    [Fact]
    public void A_harder_putt_is_louder_and_the_rolling_loop_follows_the_ball()
    {
        StartOnField(0);
        ThumbDrag(new Vector2(0f, -20f));
        Host.Run(10);
        Assert.True(m_Ears.Volume(Sound.RollingSource) > 0f, "no rolling sound while the ball rolls");
        Assert.True(WaitForPlay(), "the soft putt never ended");
        Host.Run(5);
        Assert.Equal(0f, m_Ears.Volume(Sound.RollingSource));
        // The list is not cleared between putts, so the last "Putt" is the soft one here and the
        // hard one after the second drag. With a soft volume of 0.4 the hard one would have to
        // exceed 0.52.
        float soft = m_Ears.Shots.Last(s => s.Clip == "Putt").Volume;

        ThumbDrag(new Vector2(0f, -120f));
        Host.Run(5);
        float hard = m_Ears.Shots.Last(s => s.Clip == "Putt").Volume;
        Assert.True(hard > soft * 1.3f, $"soft putt {soft}, hard putt {hard}");

        // Muted only five frames into the hard putt, so the silence comes from the mute and not
        // from a ball at rest.
        Sound.SetSFXMute(true);
        Host.Run(5);
        Assert.Equal(0f, m_Ears.Volume(Sound.RollingSource));
    }
}
