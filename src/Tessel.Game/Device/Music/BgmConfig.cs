using Tessel.Engine.Audio;

namespace Tessel.Device.Music;

/// <summary>The background music's tracks, volume and fades.</summary>
public sealed class BgmConfig
{
    public const string ClipResourcePrefix = "Bgm/Music_";

    public float BgmVolume { get; set; } = 1;

    /// <summary>The track for when none was chosen.</summary>
    public int DefaultClipIndex { get; set; }

    /// <summary>For a full fade from silence; a partial one takes its share.</summary>
    public int FadeInMs { get; set; } = 400;

    public int FadeOutMs { get; set; } = 400;

    public int ClipCount { get; set; } = 4;

    /// <summary>The track with this index or else the default one; null when its file is missing.</summary>
    public AudioClip? LoadClip(int index)
    {
        index = HasTrack(index) ? index : HasTrack(DefaultClipIndex) ? DefaultClipIndex : 0;
        return HasTrack(index) ? AudioClip.Load(Outside.Content, $"{ClipResourcePrefix}{index + 1:D2}", Outside.Log) : null;
    }

    private bool HasTrack(int index) => index >= 0 && index < ClipCount;
}
