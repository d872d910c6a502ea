/*
 * Checks audio clips, sources, mixers and the backend hook without a sound device. Clips are sine
 * waves built by Tone, and sources come from NewSource, which steps the host once before handing
 * them over. Playback advances only when a test steps Host, 0.125 s at a time, so playing lengths
 * are counted in whole frames. Where the calls to the device matter, a recording or throwing
 * backend goes into the static AudioOutput.Backend, which Dispose sets back to null.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioTests : EngineTestBase
{
    /// <summary>
    /// Turns each backend call into one string, so a test can compare the whole sequence at once;
    /// an extra or missing call fails it as surely as a wrong volume.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} loop={loop} vol={volume:0.##}");

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Calls.Add($"shot {clip.Name} vol={volume:0.##}");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume:0.##}");

        public void Release(AudioSource source) => Calls.Add("release");
    }

    public AudioTests()
    {
        // 0.125 has an exact binary form, so sums of frames carry no rounding error: three frames
        // are exactly 0.375 s.
        Host.FrameTime = 0.125f;
    }

    public override void Dispose()
    {
        // The backend is static and would outlive this test. It is cleared before the base tears
        // down, so nothing done there reaches a test's backend.
        AudioOutput.Backend = null;
        base.Dispose();
    }

    /// <summary>
    /// The frame count is cut to a whole number: 0.25 s at 22050 Hz is 5512.5 and gives 5512
    /// frames, a hair under 0.25 s. Tests therefore compare lengths with a tolerance.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int channels = 1, int rate = 8000)
    {
        int frames = (int)(seconds * rate);
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                // Samples are interleaved by frame. The second channel is the first one inverted,
                // so swapped or merged channels show up as wrong values.
                samples[f * channels + c] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * f / rate) * (c == 0 ? 1f : -1f);
            }
        }
        return AudioClip.Create(name, samples, channels, rate)!;
    }

    private AudioSource NewSource()
    {
        var obj = new SceneObject("Speaker");
        AudioSource source = obj.AddComponent<AudioSource>();
        Host.Step();
        return source;
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Wav_round_trip_keeps_shape_and_samples(int channels, int rate)
    {
        AudioClip clip = Tone("tone", 0.25f, channels, rate);
        string path = Path.Combine(DataDir, "tone.wav");
        clip.SaveWav(path);

        AudioClip? back = AudioClip.FromWavFile(path);
        Assert.NotNull(back);
        // Only the path is passed in, and the expected name is the file name without its
        // extension.
        Assert.Equal("tone", back.Name);
        Assert.Equal((channels, rate, clip.Frames), (back.Channels, back.SampleRate, back.Frames));
        Assert.Equal(0.25f, back.Length, 3);
        // The odd stride of 97 lands on the left and right channels in turn for stereo (0, 97,
        // 194). The tolerance of 1e-4 is about three steps of 16-bit audio (1/32768 each), which
        // leaves room for rounding to whole numbers.
        for (int i = 0; i < clip.Samples.Length; i += 97)
        {
            Assert.InRange(back.Samples[i] - clip.Samples[i], -1e-4f, 1e-4f);
        }
    }

    [Fact]
    public void Extra_chunks_before_the_data_are_skipped()
    {
        byte[] wav = Tone("t", 0.1f).ToWav();
        // A LIST chunk with a little-endian size of 3, three data bytes and one pad byte, since
        // RIFF chunks start on even offsets. A reader that skipped just 3 bytes would look for the
        // next chunk one byte too early.
        byte[] list = [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0];
        // Byte 36 is where the data chunk starts: 12 bytes of RIFF header plus 24 of format chunk.
        // The RIFF size field is not updated, so the reader must also accept a size that is 12
        // bytes too small.
        byte[] withList = [.. wav[..36], .. list, .. wav[36..]];
        AudioClip? clip = AudioClip.FromWav(withList, "t");
        Assert.NotNull(clip);
        Assert.Equal(800, clip.Frames);
    }

    public static TheoryData<string, byte[]> BadWavs()
    {
        // Each broken file starts from a valid one. Offset 34 holds the bits per sample and offset
        // 20 the format tag, where 3 means float samples. The 200-byte cut keeps the headers but
        // has fewer sample bytes than the data chunk declares; the 36-byte cut ends before that
        // chunk.
        byte[] good = Tone("t", 0.1f).ToWav();
        byte[] eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        byte[] floatFormat = (byte[])good.Clone();
        floatFormat[20] = 3;
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..200] },
            { "not riff", "hello world, not a wave at all"u8.ToArray() },
            { "empty", Array.Empty<byte>() },
            { "8 bit", eightBit },
            { "float", floatFormat },
            { "header only", good[..36] },
        };
    }

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void A_bad_wav_is_logged_and_gives_null(string what, byte[] bytes)
    {
        Assert.Null(AudioClip.FromWav(bytes, what));
        // The name given to FromWav must appear in the message, so a log reader can tell which
        // clip failed.
        Assert.Contains(Logged.Lines, l => l.Type == LogType.Error && l.Message.StartsWith($"AudioClip-FromWav: {what}:"));
    }

    [Fact]
    public void A_missing_wav_file_is_logged_and_gives_null()
    {
        Assert.Null(AudioClip.FromWavFile(Path.Combine(DataDir, "nope.wav")));
        Assert.True(Logged.Contains(LogType.Error, "AudioClip-FromWavFile: cannot read"));
    }

    [Fact]
    public void A_clip_stops_playing_when_its_length_has_passed_on_unscaled_time()
    {
        AudioSource source = NewSource();
        source.Clip = Tone("pot", 0.5f);
        Time.TimeScale = 0f; // paused game: sound still runs out
        source.Play();
        Assert.True(source.IsPlaying);
        // Three frames make 0.375 s of the 0.5 s clip. The fourth reaches exactly 0.5 s, and
        // reaching the length is enough to end playback.
        Host.Run(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.Time, 4);
        Host.Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        AudioSource source = NewSource();
        source.Clip = Tone("music", 0.5f);
        source.Loop = true;
        source.Play();
        // 21 frames are 2.625 s: five full loops of 0.5 s and 0.125 s into the sixth, which is the
        // position expected below.
        Host.Run(21);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_beside_the_main_voice_and_count_as_playing()
    {
        var backend = new RecordingBackend();
        AudioOutput.Backend = backend;
        AudioSource source = NewSource();
        source.Volume = 0.5f;
        // No main clip is set, so IsPlaying rests on the one-shot alone. The backend gets the
        // product of both volumes, 0.5 * 0.5 = 0.25, and sees no stop call when the sound runs out
        // after two frames.
        source.PlayOneShot(Tone("click", 0.25f), 0.5f);
        Assert.True(source.IsPlaying);
        Host.Run(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "shot click vol=0.25" }, backend.Calls);
    }

    [Fact]
    public void Mute_and_volume_reach_the_backend_and_leave_the_play_state_alone()
    {
        var backend = new RecordingBackend();
        AudioOutput.Backend = backend;
        AudioSource source = NewSource();
        source.Clip = Tone("music", 1f);
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        source.Mute = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.EffectiveVolume);
        source.Mute = false;
        source.Volume = 2f; // clamped
        // Mute sends 0, unmuting sends the remembered 0.8 again, and 2 is limited to 1. The
        // absence of a second play or a stop shows that volume changes do not restart the voice.
        Assert.Equal(new[] { "play music loop=True vol=0.8", "volume 0", "volume 0.8", "volume 1" }, backend.Calls);
    }

    [Fact]
    public void Mixer_parameters_are_decibels_that_scale_their_sources()
    {
        var mixer = new AudioMixer("Main");
        AudioSource source = NewSource();
        source.Mixer = mixer;
        source.MixerVolumeParameter = "MusicVolume";
        // A parameter that was never set reads as missing and leaves the source at full volume.
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.Equal(1f, source.EffectiveVolume);

        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-6.0206f, db);
        // Decibels become a factor by 10^(dB/20), so -6.0206 gives 0.5. By that formula -80 would
        // give 0.0001, yet exactly 0 is expected: that level counts as silence.
        Assert.Equal(0.5f, source.EffectiveVolume, 3);
        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
    }

    [Fact]
    public void Without_a_backend_the_state_changes_are_the_same_and_nothing_is_logged()
    {
        AudioSource source = NewSource();
        source.Clip = Tone("a", 0.25f);
        source.Play();
        source.Mute = true;
        Assert.True(source.IsPlaying);
        // Deactivating the object ends playback even though no Stop is called.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void A_failing_backend_is_logged_not_thrown()
    {
        AudioOutput.Backend = new ThrowingBackend();
        AudioSource source = NewSource();
        source.Clip = Tone("a", 0.25f);
        source.Play();
        // The source keeps its own play state, so it counts as playing although the device call
        // threw. The log entry starts with the object name set in NewSource.
        Assert.True(source.IsPlaying);
        Assert.True(Logged.Contains(LogType.Error, "Speaker-Play: audio backend failed"));
    }

    private sealed class ThrowingBackend : IAudioBackend
    {
        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => throw new InvalidOperationException("device lost");

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => throw new InvalidOperationException("device lost");

        public void Stop(AudioSource source) => throw new InvalidOperationException("device lost");

        public void SetVolume(AudioSource source, float volume) => throw new InvalidOperationException("device lost");

        public void Release(AudioSource source) => throw new InvalidOperationException("device lost");
    }
}
