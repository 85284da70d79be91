/*
 * Launches whole games and checks which sounds, voices and vibrations come of requests made
 * through AudioHelper or as entities in the audio context. The tests step the game between a
 * request and the check. Listen collects what the mixer plays from then on, so it is called before
 * the requests, and in the crash test after the relaunch.
 */
using Tessel.Backend.Experimentation;
using Tessel.Device.Haptics;
using Tessel.Device.Sound;
using Tessel.Engine.Audio;
using Tessel.Platform.Device;

namespace Tessel.Game.Tests.Device;

public sealed class SoundTests
{
    [Theory]
    [InlineData(0, "Sfx/ButtonDown", 0.5f)]
    [InlineData(1, "Sfx/ButtonDownAlt", 0.65f)]
    public void A_button_sounds_once_as_its_experiment_says(int variant, string clip, float volume)
    {
        using var game = TestGame.Launch(Saves.Variant(Experiments.TapSoundEffects, variant));
        var played = Listen(game);
        AudioHelper.Sfx.SfxVolume = 0.5f;

        // Press and release are both requested, yet one sound is expected. Stepping three times
        // lets a late second one reach the list and fail the test.
        AudioHelper.PlayButtonDown();
        AudioHelper.PlayButtonUp();
        game.Step(3);

        Assert.Equal([(clip, volume)], played);
    }

    [Fact]
    public void Every_configured_effect_can_be_played()
    {
        using var game = TestGame.Launch();
        var played = Listen(game);

        foreach (var property in typeof(SfxConfig).GetProperties().Where(property => property.PropertyType == typeof(AudioClip)))
            AudioHelper.PlaySfx((AudioClip?)property.GetValue(AudioHelper.Sfx));
        game.Step();

        // Cutting four characters turns a name such as "ButtonDown.xyz" into "Sfx/ButtonDown".
        // Both sides are sorted but not made distinct, so a file that no property uses fails the
        // test, and so does a clip that is played twice.
        Assert.Equal(game.Machine.Content.List("audio/Sfx").Select(file => $"Sfx/{file[..^4]}").Order(), played.Select(sound => sound.Clip).Order());
    }

    [Fact]
    public void Voices_are_shared_by_pitch_and_the_one_that_ends_first_gives_way_when_all_are_busy()
    {
        using var game = TestGame.Launch();
        var fanfare = AudioHelper.Sfx.LevelComplete;
        AudioHelper.PlaySfx(fanfare);
        AudioHelper.PlaySfx(fanfare);
        Assert.Equal([1], Pitches(game.Step()));

        // With the voice at pitch 1 these make sixteen. The seventh runs at double speed and so
        // ends first, which is why the request at 0.9 takes its place, at index 7 of the list.
        float[] pitches = [.. Enumerable.Range(1, 15).Select(i => i == 7 ? 2 : 1 + i / 100f)];
        Array.ForEach(pitches, pitch => AudioHelper.PlaySfx(fanfare, pitch: pitch));
        AudioHelper.PlaySfx(fanfare, pitch: 0.9f);
        Assert.Equal([1, .. pitches[..6], 0.9f, .. pitches[7..]], Pitches(game.Step()));

        game.Wait(3);
        AudioHelper.PlaySfx(fanfare, pitch: 3);
        Assert.Equal([3, .. pitches[..6], 0.9f, .. pitches[7..]], Pitches(game.Step()));

        static IEnumerable<float> Pitches(TestGame game) =>
            game.Contexts.audio.GetEntities(AudioMatcher.AudioSource).Select(entity => entity.audioSource.Value.Pitch);
    }

    [Fact]
    public void The_switches_drop_requests_for_good_and_survive_a_crash()
    {
        // A stored 2 does not count as muted.
        using var game = TestGame.Launch(game => game.Machine.Store.SetInt("AudioMute", 2));
        var audio = game.Contexts.audio;
        Assert.False(audio.isMuteAudio);
        audio.isMuteAudio = audio.isMuteBgm = audio.isMuteHaptics = true;

        // The step comes before the kill so that the switches can reach the store.
        audio = game.Step().Kill().Relaunch().Contexts.audio;
        Assert.True(audio is { isMuteAudio: true, isMuteBgm: true, isMuteHaptics: true });
        var (played, felt) = (Listen(game), new List<HapticPreset>());
        game.StandIns.Haptics.Played += felt.Add;
        AudioHelper.PlayButtonUp();
        Request(HapticFeedback.Failure);
        game.Step();

        // Switching back on must not bring back the two requests made while muted. None is
        // requested as well and must not be felt.
        audio.isMuteAudio = audio.isMuteHaptics = false;
        Request(HapticFeedback.SoftImpact, HapticFeedback.None, HapticFeedback.Selection);
        game.Step(3);

        Assert.Empty(played);
        Assert.Equal([HapticPreset.SoftImpact, HapticPreset.Selection], felt);
        Assert.Equal(["0", "1", "0"], new[] { "AudioMute", "BgmMute", "HapticsMute" }.Select(game.Machine.Store.Find));

        void Request(params HapticFeedback[] kinds) => Array.ForEach(kinds, kind => audio.CreateEntity().AddHapticFeedback(kind));
    }

    private static List<(string Clip, float Volume)> Listen(TestGame game)
    {
        List<(string, float)> played = [];
        game.Engine.Mixer.OneShotPlayed += (clip, volume, _) => played.Add((clip.Name, volume));
        return played;
    }
}
