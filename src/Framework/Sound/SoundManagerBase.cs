/*
 * Treats the saved record as the one source of mute state: a setter or toggle writes the switch
 * there, then the three sources are refreshed from what the record holds. A screen that writes the
 * record itself reaches the same refresh later, through the data-changed event. With no record,
 * both switches read as false and writes are dropped, so a refresh unmutes the sources.
 */
using Engine.Audio;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace VelmorSDK.Sound;

/// <summary>
/// Plays music and one-shot effects through three sources and keeps the sources' mute flags in
/// line with the two saved switches, which screens flip directly in the saved record.
/// </summary>
public abstract class SoundManagerBase : LifeCycleAttacher, ICoreLoopEvents, IInitializationEvents, IStorageEvents
{
    public AudioSource? MusicSource;
    public AudioSource? SFXGameAudioSource;
    public AudioSource? SFXUIAudioSource;
    public AudioClip? UIClickSFX;

    public bool IsMusicMuted
    {
        get => Data?.IsMusicMuted ?? false;
        set
        {
            StorageData? data = Data;
            if (data is not null)
            {
                data.IsMusicMuted = value;
            }
        }
    }

    public bool IsSFXMuted
    {
        get => Data?.IsSFXMuted ?? false;
        set
        {
            StorageData? data = Data;
            if (data is not null)
            {
                data.IsSFXMuted = value;
            }
        }
    }

    private StorageData? Data => StorageManager?.StorageData;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_SoundManager;

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData) => UpdateAudioSourcesMuteState();

    /// <summary>Applies the saved switches at every start-up and reload.</summary>
    public virtual void OnCoreLoop_Awake()
    {
        // Writing back the value just read still matters: it pushes the flag to the sources. It
        // also counts as a record change, because the record announces unchanged values too.
        SetMusicMute(IsMusicMuted);
        SetSFXMute(IsSFXMuted);
    }

    public virtual void PlayUIClickSound() => SFXUIAudioSource?.PlayOneShot(UIClickSFX);

    public virtual void PlaySFX(AudioClip? i_AudioClip, float i_VolumeScale)
    {
        // Zero, negative and NaN volumes fail this test, so nothing plays for them.
        if (i_VolumeScale > 0f)
        {
            SFXGameAudioSource?.PlayOneShot(i_AudioClip, i_VolumeScale);
        }
    }

    public virtual void PlayMusic(AudioClip? i_AudioClip)
    {
        // The clip must be in place before the parameterless overload starts playback; without a
        // source both steps do nothing.
        if (MusicSource is not null)
        {
            MusicSource.Clip = i_AudioClip;
        }
        PlayMusic();
    }

    public virtual void PlayMusic() => MusicSource?.Play();

    public virtual void ToggleMusicMute() => SetMusicMute(!IsMusicMuted);

    public virtual void SetMusicMute(bool i_IsMute)
    {
        IsMusicMuted = i_IsMute;
        UpdateAudioSourcesMuteState();
    }

    public virtual void ToggleSFXMute() => SetSFXMute(!IsSFXMuted);

    public virtual void SetSFXMute(bool i_IsMute)
    {
        IsSFXMuted = i_IsMute;
        UpdateAudioSourcesMuteState();
    }

    public virtual void UpdateAudioSourcesMuteState()
    {
        // Game and UI effects share one switch; a source left unassigned is skipped without
        // holding back the others.
        bool music = IsMusicMuted;
        bool sfx = IsSFXMuted;
        if (MusicSource is not null)
        {
            MusicSource.Mute = music;
        }
        if (SFXGameAudioSource is not null)
        {
            SFXGameAudioSource.Mute = sfx;
        }
        if (SFXUIAudioSource is not null)
        {
            SFXUIAudioSource.Mute = sfx;
        }
    }
}
