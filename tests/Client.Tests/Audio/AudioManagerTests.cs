/*
 * Checks volume storage, playback rules and the muting around video adverts through a manager made
 * by the base class. Commands go to the manager or its players; results are read from the started
 * clip names, the voices kept by the recording backend and the floats in PlayerPrefs. Played lists
 * clips in the order they started, while Backend.Sounding leaves out stopped voices, so the two
 * differ once a music track is replaced. Whatever must survive on disk is tested by Restart
 * followed by a new manager.
 */
using Engine;
using Kestrel.Update;

namespace ClientTests.Audio;

public sealed class AudioManagerTests : AudioTestBase
{
    [Fact]
    public void A_first_run_plays_at_full_volume()
    {
        AudioManager audio = NewManager();

        audio.MusicPlayer.Play(AudioPaths.Bg);
        audio.SfxPlayer.Play(AudioPaths.Boom);

        Assert.Equal((1f, 1f, 1f), (audio.MusicPlayer.Vol, audio.SfxPlayer.Vol, audio.VoicePlayer.Vol));
        Assert.All(Backend.Voices, v => Assert.Equal(1f, v.Volume));
        Assert.Same(audio, AudioManager.Ins);
    }

    [Fact]
    public void Each_player_remembers_its_own_volume_across_a_restart()
    {
        AudioManager audio = NewManager();
        audio.MusicPlayer.Vol = 0f;
        audio.SfxPlayer.Vol = 0.25f;

        // Destroys the manager and reloads the preferences from disk, so the volumes read below
        // cannot come from the old objects.
        Restart(audio);
        AudioManager again = NewManager();

        Assert.Equal((0f, 0.25f, 1f), (again.MusicPlayer.Vol, again.SfxPlayer.Vol, again.VoicePlayer.Vol));
        Assert.Equal(0.25f, again.SfxPlayer.Source.Volume);

        // plain floats in the platform store, apart from the encrypted entries
        Assert.Equal(0f, PlayerPrefs.GetFloat(AudioManager.MusicVolKey, -1f));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(AudioManager.SfxVolKey, -1f));
    }

    [Fact]
    public void A_player_laid_out_on_its_own_uses_the_default_key_and_volume()
    {
        // Stored before the player exists, so the player must pick up 0.5 through the default key
        // without any setup of its own.
        PlayerPrefs.SetFloat(AudioPlayer.DefaultSaveKey, 0.5f);
        var go = new GameObject("Jingle");
        AudioPlayer stored = go.AddComponent<AudioPlayer>();
        AudioPlayer fresh = new GameObject("Other").AddComponent<AudioPlayer>();
        fresh.SaveKey = "OtherVol";
        fresh.DefaultVol = 0.75f;

        Assert.Equal(0.5f, stored.Vol);
        Assert.Equal(0.75f, fresh.Vol);
        // Reading the volume falls back to DefaultVol without writing it, so the key must still be
        // absent.
        Assert.False(PlayerPrefs.HasKey("OtherVol"));
    }

    [Fact]
    public void Effects_overlap_and_a_new_music_track_replaces_the_old()
    {
        AudioManager audio = NewManager();

        audio.SfxPlayer.Play(AudioPaths.Boom);
        audio.SfxPlayer.Play(AudioPaths.Boom);
        audio.SfxPlayer.Play(AudioPaths.Win);
        audio.MusicPlayer.Play(AudioPaths.Bg);
        audio.MusicPlayer.Play(AudioPaths.FightBg);

        Assert.Equal(["boom", "boom", "win", "bg", "fightbg"], Played);
        // Five clips started but four still sound: effects add voices, even for the same clip,
        // while the second music track stopped bg.
        Assert.Equal(["boom", "boom", "win", "fightbg"], Backend.Sounding.Select(v => v.Clip));
        Assert.True(Backend.Sounding.Single(v => v.Clip == "fightbg").Loop);
        Assert.Equal("fightbg", audio.MusicPlayer.Source.Clip?.Name);
    }

    [Fact]
    public void At_volume_zero_nothing_plays_and_nothing_is_loaded()
    {
        string update = Path.Combine(Host.DataFolder, "Update");
        Directory.CreateDirectory(update);
        // A clip placed in the update folder makes loading visible, because UpdateFileLoads must
        // stay at 0 while the volume is 0 and reach 1 after the first audible play.
        File.WriteAllBytes(Path.Combine(update, ResManager.ToFileName("Audio/tada")), Wav());
        AudioManager audio = NewManager();
        audio.SfxPlayer.Vol = 0f;
        audio.MusicPlayer.Vol = 0f;

        audio.SfxPlayer.Play("Audio/tada");
        audio.SfxPlayer.Play(Clip(AudioPaths.Boom));
        audio.MusicPlayer.Play(AudioPaths.Bg);

        Assert.Empty(Played);
        Assert.Equal(0, ResManager.Ins.UpdateFileLoads);

        audio.SfxPlayer.Vol = 1f;
        audio.SfxPlayer.Play("Audio/tada");
        Assert.Equal(["tada"], Played);
        Assert.Equal(1, ResManager.Ins.UpdateFileLoads);
    }

    [Fact]
    public void A_sound_that_does_not_exist_plays_nothing_and_says_nothing()
    {
        AudioManager audio = NewManager();
        using LogCapture log = Log.Capture();

        audio.SfxPlayer.Play("Audio/nothing");
        audio.SfxPlayer.Play("Audio/nothing");
        audio.MusicPlayer.Play("Audio/nothing");
        audio.SfxPlayer.Play((AudioClip?)null);
        audio.SfxPlayer.Play(string.Empty);

        Assert.Empty(Played);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Random_music_comes_from_the_music_list()
    {
        AudioManager audio = NewManager();
        audio.MusicList = [AudioPaths.Bg, AudioPaths.FightBg, AudioPaths.Win];
        // A fixed seed makes the 40 draws repeatable; they must cover all three tracks, and the
        // empty list below must leave the count at 40.
        Rng.InitState(3);

        for (int i = 0; i < 40; i++)
            audio.PlayRandomMusic();

        Assert.Equal(["bg", "fightbg", "win"], Played.Distinct().Order());

        audio.MusicList = [];
        audio.PlayRandomMusic();
        Assert.Equal(40, Played.Count);
    }

    // music volume before the advert; its volume during and after it; whether a track starts afterwards
    [Theory]
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, false)]
    public void A_video_advert_silences_music_that_is_on_and_brings_it_back_with_a_random_track(
        float before, float during, float after, bool trackAfter)
    {
        // Only full volume counts as music that is on: from 1 the start mutes to 0, and the end
        // restores 1 and starts bg. At 0.5 both calls leave the volume alone and no track starts.
        AudioManager audio = NewManager();
        audio.MusicPlayer.Vol = before;
        audio.MusicPlayer.Play(AudioPaths.FightBg);
        int playedBefore = Played.Count;

        audio.VideoPlayStart();
        Assert.Equal(during, audio.MusicPlayer.Vol);
        Assert.Equal(during, audio.MusicPlayer.Source.Volume);
        // Passes with nothing to check when the volume before was 0, since no voice was started
        // then.
        Assert.All(Backend.Sounding, v => Assert.Equal(during, v.Volume));

        audio.VideoPlayCancel();
        Assert.Equal(after, audio.MusicPlayer.Vol);
        // The fallback of -1 tells a missing entry apart from a stored volume of 0.
        Assert.Equal(after, PlayerPrefs.GetFloat(AudioManager.MusicVolKey, -1f));
        Assert.Equal(trackAfter ? ["bg"] : [], Played.Skip(playedBefore));
    }

    [Fact]
    public void Music_comes_back_after_a_restart_during_a_video_advert()
    {
        AudioManager audio = NewManager();
        // No VideoPlayCancel follows, so the muted volume must not be what the next manager reads
        // as the player's choice.
        audio.VideoPlayStart();
        Assert.Equal(0f, audio.MusicPlayer.Vol);

        Restart(audio);

        Assert.Equal(1f, NewManager().MusicPlayer.Vol);
    }

    [Fact]
    public void A_second_start_within_one_advert_does_not_leave_the_music_off()
    {
        AudioManager audio = NewManager();

        audio.VideoPlayStart();
        // Finds the music already at 0; if it took that as the volume to restore, the end would
        // leave the music off.
        audio.VideoPlayStart();
        audio.VideoPlayCancel();

        Assert.Equal(1f, audio.MusicPlayer.Vol);
        Assert.Equal(["bg"], Played);
    }

    [Fact]
    public void An_end_without_a_start_leaves_the_music_as_the_player_set_it()
    {
        AudioManager audio = NewManager();
        audio.VideoPlayStart();
        audio.VideoPlayCancel();
        // Set after the advert has ended, so the extra end must neither restore 1 nor start a
        // second track.
        audio.MusicPlayer.Vol = 0f;

        audio.VideoPlayCancel();

        Assert.Equal(0f, audio.MusicPlayer.Vol);
        Assert.Equal(["bg"], Played);
    }
}
