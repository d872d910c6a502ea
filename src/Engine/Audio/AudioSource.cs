namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, optionally looping) and
/// one-shots beside it. Play state is kept here on unscaled time, so it reads the same with or
/// without an audio backend: a non-looping clip stops playing once its length has passed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int k_maxOneShots = 8;

    private readonly double[] m_oneShotEnds = new double[k_maxOneShots];
    private AudioClip? m_clip;
    private AudioMixer? m_mixer;
    private bool m_loop;
    private bool m_mute;
    private bool m_playing;
    private float m_volume = 1f;
    private double m_startTime;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (!ReferenceEquals(m_clip, value))
            {
                // A new clip never carries on the old one's playback.
                Stop();
                m_clip = value;
            }
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            if (m_loop && !value && IsMainPlaying && m_clip is { Length: > 0f } clip)
            {
                // Finish the cycle that is playing instead of stopping at once.
                double into = (Now - m_startTime) % clip.Length;
                m_startTime = Now - into;
            }
            m_loop = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>A muted source keeps playing (and keeps its state) without being heard.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            PushVolume();
        }
    }

    /// <summary>Start the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Mixer whose <see cref="MixerVolumeParameter"/> (decibels) scales this source.</summary>
    public AudioMixer? Mixer
    {
        get => m_mixer;
        set
        {
            if (m_mixer is not null)
            {
                m_mixer.Changed -= PushVolume;
            }
            m_mixer = value;
            if (m_mixer is not null)
            {
                m_mixer.Changed += PushVolume;
            }
            PushVolume();
        }
    }

    public string? MixerVolumeParameter { get; set; }

    /// <summary>What is heard: volume, mute and the mixer's gain together.</summary>
    public float EffectiveVolume => m_mute ? 0f : m_volume * (m_mixer?.GetGain(MixerVolumeParameter) ?? 1f);

    /// <summary>The main clip or a one-shot is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsMainPlaying)
            {
                return true;
            }
            double now = Now;
            for (int i = 0; i < k_maxOneShots; i++)
            {
                if (m_oneShotEnds[i] > now)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip (wrapped when looping); 0 when stopped.</summary>
    public float Time
    {
        get
        {
            if (!IsMainPlaying || m_clip is null)
            {
                return 0f;
            }
            float t = (float)(Now - m_startTime);
            return m_loop && m_clip.Length > 0f ? t % m_clip.Length : t;
        }
    }

    private bool IsMainPlaying => m_playing && m_clip is not null && (m_loop || Now - m_startTime < m_clip.Length);

    private static double Now => Engine.Time.UnscaledTime;

    /// <summary>Plays <see cref="Clip"/> from the start; without a clip nothing happens.</summary>
    public void Play()
    {
        if (m_clip is null)
        {
            return;
        }
        m_playing = true;
        m_startTime = Now;
        Call("Play", static (b, s) => b.Play(s, s.m_clip!, s.m_loop, s.EffectiveVolume));
    }

    /// <summary>Plays the clip once beside the main voice, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"{Name}-PlayOneShot: no clip given");
            return;
        }
        double now = Now;
        int slot = 0;
        for (int i = 1; i < k_maxOneShots; i++)
        {
            if (m_oneShotEnds[i] < m_oneShotEnds[slot])
            {
                slot = i;
            }
        }
        m_oneShotEnds[slot] = now + clip.Length;
        IAudioBackend? backend = AudioOutput.Backend;
        if (backend is null)
        {
            return;
        }
        try
        {
            backend.PlayOneShot(this, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
        }
        catch (Exception ex)
        {
            Log.Error($"{Name}-PlayOneShot: audio backend failed: {ex.Message}");
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        bool wasPlaying = IsPlaying;
        m_playing = false;
        Array.Clear(m_oneShotEnds);
        if (wasPlaying)
        {
            Call("Stop", static (b, s) => b.Stop(s));
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (m_mixer is not null)
        {
            m_mixer.Changed -= PushVolume;
        }
        Call("OnDestroy", static (b, s) => b.Release(s));
    }

    private void PushVolume()
    {
        if (m_playing)
        {
            Call("Volume", static (b, s) => b.SetVolume(s, s.EffectiveVolume));
        }
    }

    private void Call(string what, Action<IAudioBackend, AudioSource> call)
    {
        IAudioBackend? backend = AudioOutput.Backend;
        if (backend is null)
        {
            return;
        }
        try
        {
            call(backend, this);
        }
        catch (Exception ex)
        {
            Log.Error($"{Name}-{what}: audio backend failed: {ex.Message}");
        }
    }
}
