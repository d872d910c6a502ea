/*
 * Creates the pool, storage, sound and remote settings managers under one parent and puts each
 * into the registry's Global slots. The sound manager gets its sources and clips here, while the
 * remote settings manager comes ready-wired from ServicesPrefab.
 */
using Engine;
using Engine.Audio;
using MiniGolf.Pools;
using MiniGolf.Sound;
using MiniGolf.Storage;
using VelmorSDK.Core;

namespace MiniGolf.Scenes;

/// <summary>The pool, storage, sound and remote settings managers of the persistent scene, in the registry.</summary>
public static class StateManagersPrefab
{
    /// <summary>
    /// Applied to the music source only; the effect and rolling sources keep the volume they are
    /// created with.
    /// </summary>
    public const float k_MusicVolume = 0.5f;

    public static void Build(Transform i_Parent, Managers i_Managers, Platform.ServiceClients i_Clients)
    {
        // Pools are prebaked here; each gameplay prefab adds its definition before CreateTransforms.
        PoolManager pool = new SceneObject("PoolManager", i_Parent).AddComponent<PoolManager>();
        pool.CreateTransforms();
        i_Managers.Global.Pool = pool;

        i_Managers.Global.Storage = new SceneObject("StorageManager", i_Parent).AddComponent<StorageManager>();

        var soundObject = new SceneObject("SoundManager", i_Parent);
        SoundManager sound = soundObject.AddComponent<SoundManager>();
        sound.MusicSource = Source(soundObject.Transform, "MusicSource");
        sound.MusicSource.Clip = GameSounds.MusicLoop;
        sound.MusicSource.Loop = true;
        sound.MusicSource.Volume = k_MusicVolume;
        sound.MusicSource.PlayOnAwake = true;
        sound.SFXGameAudioSource = Source(soundObject.Transform, "SFXGameAudioSource");
        sound.SFXUIAudioSource = Source(soundObject.Transform, "SFXUIAudioSource");
        sound.UIClickSFX = GameSounds.UIClickSFX;
        sound.DiamondPickUp = GameSounds.DiamondPickUp;
        sound.BallPot = GameSounds.BallPot;
        sound.Putt = GameSounds.Putt;
        sound.RailBounce = GameSounds.RailBounce;
        sound.Splash = GameSounds.Splash;
        sound.Magnet = GameSounds.Magnet;
        sound.HoleIn = GameSounds.HoleIn;
        // Rolling has a looping source of its own, so it can be started and stopped without
        // touching the one-shot effects or the music.
        sound.RollingSource = Source(soundObject.Transform, "RollingSource");
        sound.RollingSource.Clip = GameSounds.Rolling;
        sound.RollingSource.Loop = true;
        i_Managers.Global.Sound = sound;

        // BuildRemoteSettings activates the manager before returning it, so this slot is still
        // unfilled while the manager is being enabled.
        i_Managers.Global.RemoteSettings = ServicesPrefab.BuildRemoteSettings(i_Parent, i_Clients);
    }

    /// <summary>
    /// Each source sits on its own child object, which ties its lifetime to the sound manager's
    /// object.
    /// </summary>
    private static AudioSource Source(Transform i_Parent, string i_Name) => new SceneObject(i_Name, i_Parent).AddComponent<AudioSource>();
}
