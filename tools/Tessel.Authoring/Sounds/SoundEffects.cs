/*
 * Builds each effect by chaining instruments onto a one-shot track, then scales the sum so that
 * its loudest sample meets the given level. Loudness within a chain therefore sets only the
 * balance between notes; the decibels decide how loud the file is, -7 being about 0.45 of full
 * scale.
 */
using Tessel.Engine.Audio;

namespace Tessel.Authoring.Sounds;

/// <summary>The effects. Those that the game plays at half volume or less are stored louder than the buttons, which play at full.</summary>
internal static class SoundEffects
{
    public static IEnumerable<(string Name, Wave Wave)> All() =>
    [
        ("ButtonDown", Lasting(0.12).Marimba(0, 8, ring: 0.018).ToWave(-17)),
        ("ButtonDownAlt", Lasting(0.14).Marimba(0, 5, ring: 0.02).Marimba(0.025, 8, ring: 0.02, loudness: 0.5).ToWave(-19)),
        ("RemoveArrow", Lasting(0.5).Marimba(0, 5, ring: 0.1).ToWave(-7)),
        ("Mistake", Lasting(0.35).Thud(0, -6, ring: 0.07).ToWave(-6.5)),
        ("LevelFail", Lasting(1.3).Run(0, 0.17, [2, 1], ring: 0.13).Marimba(0.34, -1, ring: 0.25).Thud(0.34, -6, ring: 0.1).ToWave(-9)),
        ("LevelIncrease", Lasting(0.7).Run(0, 0.08, [5, 8], ring: 0.13).ToWave(-10)),
        ("LevelComplete", Fanfare().ToWave(-6.5)),
        ("BoosterCounter", Lasting(0.25).Marimba(0, 10, ring: 0.05).ToWave(-7)),
        ("HintAppear", Lasting(0.8).Run(0, 0.06, [8, 10, 12], ring: 0.15).ToWave(-7)),
    ];

    /// <summary>
    /// The run's last note starts at 4 * 0.085 = 0.34 s, which leaves a short gap before the
    /// closing chord at 0.5 s.
    /// </summary>
    private static Track Fanfare() => Lasting(1.8)
        .Run(0, 0.085, [2, 3, 5, 7, 8], ring: 0.13)
        .Marimba(0.5, 10, ring: 0.3)
        .Marimba(0.51, 7, ring: 0.3, loudness: 0.5)
        .Marimba(0.5, 0, ring: 0.35, loudness: 0.6);

    /// <summary>
    /// Notes are cut at this length and the last quarter fades, so 1.8 s starts fading at 1.35 s.
    /// </summary>
    private static Track Lasting(double seconds) => new(seconds, Mixer.SampleRate);
}
