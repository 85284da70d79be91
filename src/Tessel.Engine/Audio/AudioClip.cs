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

    /// <summary>The clip in "audio/{name}.wav", or null when there is no such file. A damaged one is silent, and logged once.</summary>
    public static AudioClip? Load(IContent content, string name, ILog log)
    {
        var (path, isDamaged) = ($"audio/{name}.wav", false);
        return content.Exists(path) ? new AudioClip(name, Read) : null;

        Wave Read()
        {
            try
            {
                return isDamaged ? Wave.Silence : content.Load(path, file => Wave.Decode(file));
            }
            catch (ContentException failure)
            {
                isDamaged = true;
                log.Error(failure.Details);
                return Wave.Silence;
            }
        }
    }

    /// <summary>Reads the samples on a worker.</summary>
    public void Preload()
    {
        var wave = _wave;
        _ = Task.Run(() => wave.Value);
    }

    /// <summary>Frees the samples as soon as no voice plays them any more.</summary>
    public void Unload() => _wave = new(read);

    public override string ToString() => name;
}
