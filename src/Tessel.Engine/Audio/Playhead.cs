namespace Tessel.Engine.Audio;

/// <summary>One playing of a wave.</summary>
internal sealed class Playhead(Wave wave, float volume)
{
    /// <summary>In samples of the wave.</summary>
    private double _position;

    public bool IsFinished => _position >= wave.Samples.Length;

    /// <summary>Adds the next stretch to the output, with a gain that glides so that a fade does not crackle.</summary>
    public void Mix(Span<float> output, float pitch, bool loop, float fromGain, float toGain)
    {
        var step = (double)pitch * wave.SampleRate / Mixer.SampleRate;
        var scale = volume / -short.MinValue;
        for (var i = 0; i < output.Length && !IsFinished; i++)
        {
            output[i] += Interpolate(loop) * scale * float.Lerp(fromGain, toGain, (float)i / output.Length);
            Move(step, loop);
        }
    }

    public void Skip(double seconds, bool loop) => Move(seconds * wave.SampleRate, loop);

    private void Move(double samples, bool loop)
    {
        _position += samples;
        if (loop && IsFinished && wave.Samples.Length > 0)
            _position %= wave.Samples.Length;
    }

    /// <summary>A cubic through four samples; a straight line would be heard as a hiss on music stored at a low rate.</summary>
    private float Interpolate(bool loop)
    {
        var index = (int)_position;
        var t = (float)(_position - index);
        float a = Sample(index - 1, loop), b = Sample(index, loop), c = Sample(index + 1, loop), d = Sample(index + 2, loop);
        return b + t / 2 * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a)));
    }

    private short Sample(int index, bool loop)
    {
        var samples = wave.Samples;
        return (uint)index < samples.Length ? samples[index] : loop ? samples[(index + samples.Length) % samples.Length] : default;
    }
}
