/*
 * Checks the sound manager inside the launched game: its three sources, the saved mute switches
 * and playback. Music has a switch of its own, while the effects switch governs both the game and
 * the interface source. The toggles write the saved data and apply it at once; a direct change to
 * that data reaches the sources only when frames run. Each test launches first, because the
 * manager is looked up in the registry of the running game.
 */
using Engine;
using Engine.Audio;
using MiniGolf.Sound;

namespace MiniGolf.Tests.State;

public class SoundManagerTests : StateTestBase
{
    private SoundManager Sound => (SoundManager)Registry.Global.Sound!;

    /// <summary>
    /// Read from the sources on each access, so an assertion sees their present state and not the
    /// saved switches.
    /// </summary>
    private (bool Music, bool Game, bool UI) Muted => (Sound.MusicSource!.Mute, Sound.SFXGameAudioSource!.Mute, Sound.SFXUIAudioSource!.Mute);

    [Fact]
    public void The_start_up_scene_gives_three_sources_and_the_clips_and_the_music_plays()
    {
        Launch();

        Assert.NotSame(Sound.MusicSource, Sound.SFXGameAudioSource);
        Assert.NotSame(Sound.SFXGameAudioSource, Sound.SFXUIAudioSource);
        Assert.Equal("UIClickSFX", Sound.UIClickSFX!.Name);
        Assert.Equal("DiamondPickUp", Sound.DiamondPickUp!.Name);
        Assert.Equal("BallPot", Sound.BallPot!.Name);
        Assert.True(Sound.MusicSource!.Loop);
        Assert.True(Sound.MusicSource.IsPlaying);
        Assert.Equal((false, false, false), Muted);
    }

    [Fact]
    public void Saved_switches_are_applied_at_the_core_loop_awake_of_the_next_launch()
    {
        Launch();
        Data.IsMusicMuted = true;
        // Quitting has to store the changed switch, since the next launch takes its state from
        // there.
        Quit();

        Launch(2);

        Assert.Equal((true, false, false), Muted);
    }

    [Theory]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, true, true, true)]
    public void Sources_follow_saved_changes_made_without_the_sound_manager(bool i_Music, bool i_Sfx, bool o_Music, bool o_Game, bool o_UI)
    {
        Launch();

        Data.IsMusicMuted = i_Music;
        Data.IsSFXMuted = i_Sfx;
        // No frame has run since the change, so the sources still hold their old state; two frames
        // later they follow.
        Assert.Equal((false, false, false), Muted);
        Host.Run(2);

        Assert.Equal((o_Music, o_Game, o_UI), Muted);
    }

    [Fact]
    public void Toggles_write_the_saved_switches_and_apply_them_at_once()
    {
        Launch();

        Sound.ToggleSFXMute();
        Assert.True(Data.IsSFXMuted);
        // No frame runs between toggle and check, which separates this path from the per-frame
        // update.
        Assert.Equal((false, true, true), Muted);
        Sound.ToggleMusicMute();
        Sound.ToggleSFXMute();

        Assert.True(Data.IsMusicMuted);
        Assert.False(Data.IsSFXMuted);
        Assert.Equal((true, false, false), Muted);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void Effects_play_once_only_with_a_positive_volume_scale(float i_Scale, bool i_Plays)
    {
        Launch();

        Sound.PlaySFX(Sound.BallPot, i_Scale);

        Assert.Equal(i_Plays, Sound.SFXGameAudioSource!.IsPlaying);
        // Waits out the clip's length and a tenth of a second more: an effect must stop by itself
        // and not loop.
        Host.RunSeconds(Sound.BallPot!.Length + 0.1f);
        Assert.False(Sound.SFXGameAudioSource.IsPlaying);
    }

    [Fact]
    public void The_click_plays_on_the_interface_source_and_music_can_change_clip()
    {
        Launch();

        Sound.PlayUIClickSound();
        // Silent mono of 4410 samples at 44 100 Hz, a tenth of a second; enough to tell the new
        // clip from the old one.
        AudioClip other = AudioClip.Create("Other", new float[4410], 1, 44100)!;
        Sound.PlayMusic(other);

        Assert.True(Sound.SFXUIAudioSource!.IsPlaying);
        Assert.False(Sound.SFXGameAudioSource!.IsPlaying);
        Assert.Same(other, Sound.MusicSource!.Clip);
        Assert.True(Sound.MusicSource.IsPlaying);
    }
}
