namespace Tessel.Engine.Audio;

/// <summary>A voice of the mixer. It plays its <see cref="Clip"/> and one-shots on top of that, all at one volume and pitch.</summary>
public sealed class AudioSource : IDisposable
{
    /// <summary>Beyond this many at once the oldest, which has faded the most, gives way.</summary>
    private const int MaxOneShots = 16;

    private readonly Mixer _mixer;
    private readonly List<Playhead> _oneShots = [];
    private Playhead? _main;
    private bool _isPaused;
    private float _mixedVolume;

    internal AudioSource(Mixer mixer) => _mixer = mixer;

    /// <summary>What <see cref="Play"/> plays. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            lock (_mixer.Gate)
                (field, _main) = (value, value == field ? _main : null);
        }
    }

    public float Volume { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>Playback speed; 2 is an octave up.</summary>
    public float Pitch { get; set; } = 1;

    public bool Loop { get; set; }

    public bool IsPlaying
    {
        get
        {
            lock (_mixer.Gate)
                return !_isPaused && (_main is not null || _oneShots.Count > 0);
        }
    }

    private float Speed => Math.Max(Math.Abs(Pitch), 0.01f);

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        var playhead = Clip is null ? null : new Playhead(Clip.Wave, 1);
        lock (_mixer.Gate)
            (_main, _isPaused, _mixedVolume) = (playhead, false, Volume);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        var playhead = new Playhead(clip.Wave, volumeScale);
        lock (_mixer.Gate)
        {
            if (_oneShots.Count == MaxOneShots)
                _oneShots.RemoveAt(0);
            _oneShots.Add(playhead);
            (_isPaused, _mixedVolume) = (false, Volume);
        }

        _mixer.AnnounceOneShot(clip, volumeScale, Pitch);
    }

    public void Pause() => _isPaused = true;

    public void Resume()
    {
        lock (_mixer.Gate)
            (_isPaused, _mixedVolume) = (false, Volume);
    }

    public void Stop()
    {
        lock (_mixer.Gate)
        {
            (_main, _isPaused) = (null, false);
            _oneShots.Clear();
        }
    }

    public void Dispose()
    {
        Stop();
        _mixer.Remove(this);
    }

    internal void Mix(Span<float> output)
    {
        if (_isPaused)
            return;

        var volume = Volume;
        _main?.Mix(output, Speed, Loop, _mixedVolume, volume);
        foreach (var oneShot in _oneShots)
            oneShot.Mix(output, Speed, loop: false, _mixedVolume, volume);
        _mixedVolume = volume;
        DropFinished();
    }

    internal void Skip(float seconds)
    {
        if (_isPaused)
            return;

        _main?.Skip(seconds * Speed, Loop);
        foreach (var oneShot in _oneShots)
            oneShot.Skip(seconds * Speed, loop: false);
        DropFinished();
    }

    private void DropFinished()
    {
        if (_main is { IsFinished: true })
            _main = null;
        _oneShots.RemoveAll(static oneShot => oneShot.IsFinished);
    }
}
