using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the Raylib audio device. Each clip is loaded once as a
/// sound; every source gets its own alias of it (so sources never cut each other off) and each
/// one-shot a short-lived alias. Looping is done here, by restarting a looping voice that ended.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static bool s_warned;

    private readonly Dictionary<AudioSource, Voice> m_voices = new();
    private readonly List<Sound> m_oneShots = new();
    private readonly List<AudioClip> m_loadedClips = new();
    private readonly List<AudioSource> m_scratch = new();
    private bool m_disposed;

    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip? Clip;
        public bool Loop;
    }

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device and registers the backend; without a ready device logs one warning and
    /// returns null, and the game runs silently with the same audio state. Call after
    /// <see cref="Loop.Reset"/>: the backend hooks the end of each frame.
    /// </summary>
    public static RaylibAudioBackend? TryStart()
    {
        if (s_warned)
        {
            // The device was missing once already; asking again only repeats the driver's noise.
            return null;
        }
        try
        {
            // The sound library's own chatter goes to the log file; the one line the player sees is ours.
            AlsaMessages.RouteToLog();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                WarnOnce("no audio device is available; the game runs silently");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            WarnOnce($"the audio library cannot be loaded ({ex.Message}); the game runs silently");
            return null;
        }
        var backend = new RaylibAudioBackend();
        AudioOutput.Backend = backend;
        Loop.FrameEnded += backend.Update;
        Log.Info("RaylibAudioBackend-TryStart: audio device ready");
        return backend;
    }

    private static void WarnOnce(string message)
    {
        if (s_warned)
        {
            return;
        }
        s_warned = true;
        Log.Warning($"RaylibAudioBackend-TryStart: {message}");
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (m_disposed || !TryGetSound(clip, out Sound sound))
        {
            return;
        }
        if (!m_voices.TryGetValue(source, out Voice? voice))
        {
            voice = new Voice();
            m_voices[source] = voice;
        }
        if (!ReferenceEquals(voice.Clip, clip))
        {
            if (voice.Clip is not null)
            {
                Raylib.StopSound(voice.Alias);
                Raylib.UnloadSoundAlias(voice.Alias);
            }
            voice.Alias = Raylib.LoadSoundAlias(sound);
            voice.Clip = clip;
        }
        voice.Loop = loop;
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.PlaySound(voice.Alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (m_disposed || volume <= 0f || !TryGetSound(clip, out Sound sound))
        {
            return;
        }
        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        m_oneShots.Add(alias);
    }

    public void Stop(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out Voice? voice) && voice.Clip is not null)
        {
            voice.Loop = false;
            Raylib.StopSound(voice.Alias);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (m_voices.TryGetValue(source, out Voice? voice) && voice.Clip is not null)
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
        }
    }

    public void Release(AudioSource source)
    {
        if (m_voices.Remove(source, out Voice? voice) && voice.Clip is not null)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    /// <summary>Once per frame: restarts looping voices that reached their end and frees finished one-shots.</summary>
    public void Update()
    {
        if (m_disposed)
        {
            return;
        }
        foreach (KeyValuePair<AudioSource, Voice> kv in m_voices)
        {
            Voice v = kv.Value;
            if (kv.Key.IsDestroyed)
            {
                m_scratch.Add(kv.Key);
            }
            else if (v.Loop && v.Clip is not null && !Raylib.IsSoundPlaying(v.Alias))
            {
                Raylib.PlaySound(v.Alias);
            }
        }
        for (int i = 0; i < m_scratch.Count; i++)
        {
            Release(m_scratch[i]);
        }
        m_scratch.Clear();
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(m_oneShots[i]))
            {
                Raylib.UnloadSoundAlias(m_oneShots[i]);
                m_oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        Loop.FrameEnded -= Update;
        if (ReferenceEquals(AudioOutput.Backend, this))
        {
            AudioOutput.Backend = null;
        }
        foreach (Voice v in m_voices.Values)
        {
            if (v.Clip is not null)
            {
                Raylib.UnloadSoundAlias(v.Alias);
            }
        }
        m_voices.Clear();
        foreach (Sound s in m_oneShots)
        {
            Raylib.UnloadSoundAlias(s);
        }
        m_oneShots.Clear();
        foreach (AudioClip clip in m_loadedClips)
        {
            if (clip.BackendData is Sound sound)
            {
                Raylib.UnloadSound(sound);
            }
            clip.BackendData = null;
        }
        m_loadedClips.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clip.BackendData is Sound loaded)
        {
            sound = loaded;
            return true;
        }
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"RaylibAudioBackend-Play: the device refused clip {clip.Name}");
            sound = default;
            return false;
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.BackendData = sound;
        m_loadedClips.Add(clip);
        return true;
    }
}
