namespace Tessel.Engine.Audio;

/// <summary>
/// Sums the voices into one mono signal. A sound device pulls that from its own thread with <see cref="Mix"/>; without one,
/// <see cref="Tick"/> moves the voices on, so that sounds end when they would have.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 48_000;

    /// <summary>Up to this level the sum passes unchanged; above it, it is bent so that it never clips.</summary>
    private const float Knee = 0.7f;

    private readonly List<AudioSource> _sources = [];

    /// <summary>Raised with the clip, the volume scale and the pitch of every one-shot.</summary>
    public event Action<AudioClip, float, float>? OneShotPlayed;

    /// <summary>The mixer of the running engine. The engine host sets it.</summary>
    public static Mixer Current
    {
        get => field ?? throw new InvalidOperationException("No engine is running.");
        set;
    }

    /// <summary>Set by the sound device while it calls <see cref="Mix"/>.</summary>
    public bool HasDevice { get; set; }

    public bool IsSilent
    {
        get
        {
            lock (Gate)
                return !_sources.Exists(static source => source.IsPlaying);
        }
    }

    internal Lock Gate { get; } = new();

    /// <summary>A new voice, which lasts until it is disposed.</summary>
    public AudioSource CreateSource()
    {
        var source = new AudioSource(this);
        lock (Gate)
            _sources.Add(source);
        return source;
    }

    /// <summary>Fills the buffer with the next samples, between -1 and 1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            foreach (var source in _sources)
                source.Mix(output);
        }

        foreach (ref var sample in output)
        {
            var excess = Math.Abs(sample) - Knee;
            if (excess > 0)
                sample = MathF.CopySign(Knee + (1 - Knee) * MathF.Tanh(excess / (1 - Knee)), sample);
        }
    }

    public void Tick(float unscaledDelta)
    {
        if (HasDevice)
            return;

        lock (Gate)
        {
            foreach (var source in _sources)
                source.Skip(unscaledDelta);
        }
    }

    internal void Remove(AudioSource source)
    {
        lock (Gate)
            _sources.Remove(source);
    }

    internal void AnnounceOneShot(AudioClip clip, float volumeScale, float pitch) => OneShotPlayed?.Invoke(clip, volumeScale, pitch);
}
