namespace Tessel.Authoring.Sounds;

/// <summary>
/// The few sounds from which everything is made. Notes are steps of the C major pentatonic scale: 0 is middle C, 5 the C above.
/// On that scale any two notes go together, so effects can fall on each other and on the music.
/// </summary>
internal static class Instruments
{
    private static readonly int[] Semitones = [0, 2, 4, 7, 9];

    extension(Track track)
    {
        /// <summary>A wooden bar under a soft mallet: its overtones, two octaves up and above, die much sooner than the note.</summary>
        /// <param name="ring">Seconds in which the note falls to about a third.</param>
        public Track Marimba(double start, int step, double ring, double loudness = 1)
        {
            var frequency = Frequency(step);
            return track.Add(start, 10 * ring, t => loudness * Swell(t / 0.003) * (
                Partial(t, frequency, ring)
                + 0.2 * Partial(t, 4 * frequency, Math.Min(ring / 4, 0.06))
                + 0.04 * Partial(t, 9.8 * frequency, 0.008)));
        }

        /// <summary>Notes at even intervals.</summary>
        public Track Run(double start, double interval, int[] steps, double ring)
        {
            for (var i = 0; i < steps.Length; i++)
                track.Marimba(start + i * interval, steps[i], ring);
            return track;
        }

        /// <summary>A drum skin: it starts half as high again and drops to the note. The overtones let small speakers play it.</summary>
        public Track Thud(double start, int step, double ring)
        {
            const double drop = 0.025;
            return track.Add(start, 10 * ring, t =>
            {
                var phase = Math.Tau * Frequency(step) * (t + 0.5 * drop * (1 - Math.Exp(-t / drop)));
                var overtones = Math.Exp(-t / ring) * (0.5 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase));
                return Swell(t / 0.004) * Math.Exp(-t / ring) * (Math.Sin(phase) + overtones);
            });
        }

        /// <summary>A tone that swells and ebbs. A second one, slightly sharp, makes it shimmer.</summary>
        public Track Pad(double start, int step, double length, double loudness)
        {
            var frequency = Frequency(step);
            return track.Add(start, length, t => loudness * Swell(2 * Math.Min(t, length - t) / length) * (
                Math.Sin(Math.Tau * frequency * t)
                + 0.3 * Math.Sin(Math.Tau * frequency * 1.003 * t)
                + 0.15 * Math.Sin(Math.Tau * frequency * 2 * t)));
        }
    }

    /// <summary>Rises from 0 to 1 without a corner, which would be heard as a click.</summary>
    public static double Swell(double x) => (1 - Math.Cos(Math.PI * Math.Clamp(x, 0, 1))) / 2;

    private static double Frequency(int step)
    {
        var octave = (int)Math.Floor(step / (double)Semitones.Length);
        return 261.6256 * Math.Pow(2, octave + Semitones[step - octave * Semitones.Length] / 12.0);
    }

    /// <summary>One fading overtone. Those too high for the music's sample rate are left out, or they would fold down out of tune.</summary>
    private static double Partial(double t, double frequency, double ring) =>
        frequency > 7500 ? 0 : Math.Sin(Math.Tau * frequency * t) * Math.Exp(-t / ring);
}
