namespace Tessel.Engine.Audio;

/// <summary>A sound. Its samples are read when they are first needed, or ahead of that by <see cref="Preload"/>.</summary>
public sealed class AudioClip(string name, Func<Wave> read)
{
    private Lazy<Wave> _wave = new(read);

    public string Name => name;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Wave.Seconds;

    public bool IsLoaded => _wave.IsValueCreated;

    internal Wave Wave => _wave.Value;

    /// <summary>The clip in "audio/{name}.wav", or null when there is no such file.</summary>
    public static AudioClip? Load(IContent content, string name)
    {
        var path = $"audio/{name}.wav";
        return content.Exists(path) ? new AudioClip(name, () => Wave.Decode(content.Read(path))) : null;
    }

    /// <summary>Reads the samples on a worker. A failure is kept, and thrown at whoever plays the clip.</summary>
    public void Preload()
    {
        var wave = _wave;
        _ = Task.Run(() => wave.Value);
    }

    /// <summary>Frees the samples as soon as no voice plays them any more.</summary>
    public void Unload() => _wave = new(read);

    public override string ToString() => name;
}
