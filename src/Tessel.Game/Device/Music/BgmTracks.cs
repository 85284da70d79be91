using Tessel.Engine.Audio;

namespace Tessel.Device.Music;

/// <summary>The music in memory: the track that plays and, for a playlist, the next one. Every other is unloaded.</summary>
internal sealed class BgmTracks(AudioSource source)
{
    /// <summary>Kept, so that a file that is missing or damaged is reported once however often its turn comes.</summary>
    private readonly Dictionary<int, AudioClip?> _known = [];

    private Track? _loaded;
    private Track? _preloaded;

    /// <summary>Puts a track on the voice. False, with nothing changed, when it cannot be loaded.</summary>
    public bool TryMount(BgmConfig config, int index)
    {
        var track = _loaded?.Index == index ? _loaded : _preloaded?.Index == index ? _preloaded : Load(config, index);
        if (track is null)
            return false;

        if (track == _preloaded)
            _preloaded = null;
        if (track != _loaded)
            _loaded?.Clip.Unload();
        _loaded = track;
        source.Clip = track.Clip;
        return true;
    }

    /// <summary>Starts reading a track, so that it can follow the present one without a gap.</summary>
    public void Preload(BgmConfig config, int index)
    {
        if (_preloaded?.Index == index || _loaded?.Index == index)
            return;

        _preloaded?.Clip.Unload();
        _preloaded = Load(config, index);
        _preloaded?.Clip.Preload();
    }

    public void ReleaseAll()
    {
        source.Clip = null;
        _loaded?.Clip.Unload();
        _preloaded?.Clip.Unload();
        _loaded = _preloaded = null;
    }

    private Track? Load(BgmConfig config, int index)
    {
        if (index < 0)
            return null;

        if (!_known.TryGetValue(index, out var clip) && (clip = _known[index] = config.LoadClip(index)) is null)
            Outside.Log.Error($"Music not found: {BgmConfig.ClipResourcePrefix}{index + 1:D2}");
        return clip is null ? null : new Track(index, clip);
    }

    private sealed record Track(int Index, AudioClip Clip);
}
