namespace Engine.Audio;

/// <summary>
/// What plays sound for real. The desktop registers one through <see cref="AudioOutput.Backend"/>;
/// without one (headless, or no device) sources keep the same state and nothing is heard.
/// Every call comes from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's main voice with the clip from the beginning, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Starts an extra voice that plays the clip once beside the main one.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Stops the main voice and the one-shots of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>The effective volume changed (volume, mute or mixer); applies to the main voice.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>The source is gone: drop whatever is kept for it.</summary>
    void Release(AudioSource source);
}
