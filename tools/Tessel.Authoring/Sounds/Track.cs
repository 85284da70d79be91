using Tessel.Engine.Audio;

namespace Tessel.Authoring.Sounds;

/// <summary>
/// A stretch of sound to which notes are added. In a loop, whatever rings past the end comes round to the start, so there is no seam.
/// </summary>
internal sealed class Track(double seconds, int sampleRate, bool isLoop = false)
{
    private readonly double[] _samples = new double[(int)(seconds * sampleRate)];

    /// <summary>Adds a signal, given as a function of the seconds since its start.</summary>
    public Track Add(double start, double length, Func<double, double> signal)
    {
        var first = (int)(start * sampleRate);
        for (var i = 0; i < length * sampleRate && (isLoop || first + i < _samples.Length); i++)
            _samples[(first + i) % _samples.Length] += signal((double)i / sampleRate);
        return this;
    }

    /// <summary>The sound with its loudest sample at the given level. Unless it loops, its last quarter fades to silence.</summary>
    public Wave ToWave(double peakDecibels)
    {
        var faded = _samples
            .Select((sample, i) => isLoop ? sample : sample * Instruments.Swell(4.0 * (_samples.Length - 1 - i) / _samples.Length))
            .ToArray();
        var gain = short.MaxValue * Math.Pow(10, peakDecibels / 20) / faded.Max(Math.Abs);
        return new Wave([.. faded.Select(sample => (short)Math.Round(sample * gain))], sampleRate);
    }
}
