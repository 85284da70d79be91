/*
 * Tests the background music by launching a game in a chosen variant of the experiment and then
 * pausing, muting, watching an ad, relaunching or waiting for a track to end. Results are read
 * from the scene's one BgmAudioSource and from the tracked events whose names begin with Bgm.
 * BgmPlaybackSystem and BgmTrackHelper are reached through static members, so their calls come
 * after Launch has a game playing.
 */
using Tessel.Ads;
using Tessel.Backend.Experimentation;
using Tessel.Device.Music;
using Tessel.Device.Sound;
using Tessel.Engine.Audio;
using Tessel.Game.Tests.Ads;

namespace Tessel.Game.Tests.Device;

public sealed class MusicTests
{
    private const int Loop = 1;
    private const int Playlist = 2;

    [Theory]
    [InlineData(null, "")]
    [InlineData(0, "BgmExperimentGroupAssigned")]
    public void Outside_the_experiment_there_is_no_music(int? variant, string events)
    {
        using var game = Launch(variant);
        // The assignment is reported once although the game is started twice, and pausing must not
        // start any music either.
        game.Wait(1).Pause().Resume().Relaunch().Wait(1);

        Assert.False(Voice(game).IsPlaying);
        Assert.Equal(events, string.Join(' ', Events(game)));
    }

    [Fact]
    public void Each_session_is_reported_with_what_started_and_ended_it()
    {
        using var game = Launch(Loop);
        game.Wait(2).Pause();
        // No frame is waited for after the pause: the music has to be silent at once, without a
        // fade.
        Assert.Equal((false, 0), (Voice(game).IsPlaying, Voice(game).Volume));

        game.Resume(TimeSpan.FromMinutes(5)).Wait(3);
        new AdRequest(game, AdPlacements.Hint).Ask().WatchAd().Wait(1);
        Mute(game, true).Wait(5);
        Mute(game, false).Wait(1).Relaunch();

        // The number is the seconds played before that trigger; triggers that start a session have
        // none. The five minutes in the background and the five muted seconds are not counted, and
        // the sessions of 2, 3, 1 and 1 seconds add up to the lifetime of 7.
        Assert.Equal(
            [
                "BgmExperimentGroupAssigned", "enter_game", "BgmFirstEnterExperience", "background 2", "resume_from_bg", "ad_playing 3",
                "resume_from_ad", "toggle_off 1", "toggle_on", "background 1", "enter_game",
            ],
            Events(game));
        Assert.Equal(7, BgmTrackHelper.LifetimeSec());
    }

    [Fact]
    public void A_fade_that_is_turned_round_takes_its_share_of_the_time_and_a_finished_one_frees_the_track()
    {
        using var game = Launch(Loop).Wait(1);
        var (voice, clip, full) = (Voice(game), Voice(game).Clip!, Voice(game).Volume);

        // Half the volume in 12 frames means 24 for a whole fade. Turned round at one half, 6
        // frames add a quarter, giving 0.75 with no jump to silence or to full.
        Mute(game, true).Step(12);
        Assert.Equal(full / 2, voice.Volume, 0.001f);
        Mute(game, false).Step(6);
        Assert.Equal(full * 0.75f, voice.Volume, 0.001f);
        game.Wait(1);
        Assert.Equal((full, true), (voice.Volume, voice.IsPlaying));

        // Half a second lets the fade end. The source then holds no clip and the track's data is
        // unloaded, where the turned-round fade above kept both.
        Mute(game, true).Wait(0.5);
        Assert.Equal((false, null, false), (voice.IsPlaying, voice.Clip, clip.IsLoaded));
    }

    [Theory]
    [InlineData(Loop, "Bgm/Music_04")]
    [InlineData(Playlist, "Bgm/Music_01")]
    public void After_the_last_track_a_loop_repeats_it_and_a_playlist_begins_again(int variant, string next)
    {
        using var game = Launch(variant);
        BgmPlaybackSystem.SetClipIndex(9);
        // The clip is read after the index is set, because the wait below needs the length of that
        // track.
        var (voice, last) = (Voice(game), Voice(game).Clip!);

        game.Wait(last.Length + 0.1);

        // The loop keeps the same clip, so it stays loaded; the playlist moves on and must release
        // the old one.
        Assert.Equal((true, next, variant == Loop), (voice.IsPlaying, voice.Clip!.Name, last.IsLoaded));
        Assert.Equal(game.Contexts.game.audioConfig.Value.BgmConfig.BgmVolume, voice.Volume);
    }

    [Fact]
    public void The_debug_controls_start_and_stop_the_music_without_playback_events()
    {
        using var game = Launch(0);
        // The assignment is changed behind the running game's back, and ReshuffleSession makes the
        // playback take it up without a relaunch.
        game.Savegame.Data.ExperimentsSavegame.Assignments[Experiments.BgmGlobal] = Loop;
        BgmPlaybackSystem.ReshuffleSession();
        Assert.True(Voice(game.Wait(1)).IsPlaying);

        // The fade-out must be zero before the music is disabled, or a single step would not be
        // enough to silence it.
        BgmPlaybackSystem.SetCheatFadeOutMs(0);
        BgmPlaybackSystem.SetCheatEnabled(false);

        Assert.False(Voice(game.Step()).IsPlaying);
        Assert.Equal(["BgmExperimentGroupAssigned", "BgmFirstEnterExperience"], Events(game));
    }

    private static TestGame Launch(int? variant) =>
        TestGame.Prepare(Tracked.Sampled, Saves.Variant(Experiments.BgmGlobal, variant)).Start().UntilPlaying();

    private static TestGame Mute(TestGame game, bool isMuted)
    {
        game.Contexts.audio.isMuteBgm = isMuted;
        return game;
    }

    /// <summary>
    /// Single throws unless there is exactly one such node, so the source has to exist even where
    /// no music plays.
    /// </summary>
    private static AudioSource Voice(TestGame game) =>
        game.Engine.Scene.Root.FindAll<AudioSourceView>().Single(view => view.Node.Name == "BgmAudioSource").AudioSource;

    /// <summary>The music's events so far; those of playback as their trigger and their seconds.</summary>
    private static IEnumerable<string> Events(TestGame game) =>
        from sent in game.UntilTracking().Events()
        where sent.Name.StartsWith("Bgm", StringComparison.Ordinal)
        select sent["trigger_scene"] is { } trigger ? $"{trigger} {sent["played_duration_sec"]}".Trim() : sent.Name;
}
