using Tessel.Engine.Audio;

namespace Tessel.Authoring.Sounds;

/// <summary>Slow, sparse loops: a chord that swells under every two bars, and a few marimba notes that wander above it.</summary>
internal static class Music
{
    /// <summary>Enough for notes this soft, and it keeps a loop at a megabyte.</summary>
    private const int SampleRate = 16_000;
    private const int BeatsPerChord = 8;

    // Scale steps, the bass first.
    private static readonly int[] C = [-5, -2, 2], Am = [-6, 0, 2], G = [-7, -2, 1], Dsus = [-4, -1, 3], Em = [-3, -1, 3];

    private static readonly (double Tempo, int[][] Chords)[] Pieces =
    [
        (60, [C, Am, Dsus, G]),
        (56, [Am, C, G, Dsus]),
        (66, [C, Em, Am, G]),
        (62, [Dsus, Am, C, G]),
    ];

    /// <summary>The beats of a chord's two bars on which the tune plays.</summary>
    private static readonly double[][] Rhythms = [[0, 1.5, 2, 5], [0, 2, 3, 4.5], [1, 2, 4], [0, 0.5, 2, 4, 6], [0, 3, 4]];

    public static IEnumerable<(string Name, Wave Wave)> All(Random random) =>
        Pieces.Select((piece, i) => ($"Music_{i + 1:D2}", Compose(60 / piece.Tempo, piece.Chords, random).ToWave(-14)));

    private static Track Compose(double beat, int[][] chords, Random random)
    {
        var span = BeatsPerChord * beat;
        var track = new Track(chords.Length * span, SampleRate, isLoop: true);
        foreach (var (i, chord) in chords.Index())
        {
            // The last chord has ebbed away by the end, so that another piece can follow this one without a click.
            var start = i * span + 0.05;
            var length = i == chords.Length - 1 ? span - 0.1 : span * 1.25;
            foreach (var step in chord)
                track.Pad(start, step, length, loudness: 0.13);
            track.Marimba(start, chord[0] + 5, ring: 0.6, loudness: 0.45);
            AddPhrase(track, start, beat, chord, i == chords.Length - 1 ? Rhythms[^1] : Rhythms[random.Next(Rhythms.Length)], random);
        }

        return track;
    }

    /// <summary>Starts on a note of the chord and moves in small steps, each note with a faint echo.</summary>
    private static void AddPhrase(Track track, double start, double beat, int[] chord, double[] rhythm, Random random)
    {
        int[] moves = [-2, -1, -1, 1, 1, 2];
        var step = chord[random.Next(1, chord.Length)] + 5;
        foreach (var position in rhythm)
        {
            var loudness = 0.5 + 0.25 * random.NextDouble();
            track.Marimba(start + position * beat, step, ring: 0.4, loudness);
            track.Marimba(start + (position + 0.75) * beat, step, ring: 0.3, loudness * 0.18);

            var move = moves[random.Next(moves.Length)];
            step += step + move is >= 2 and <= 9 ? move : -move;
        }
    }
}
