/*
 * Holds the sound and music settings and turns clip names from a configuration file into loaded
 * clips. A clip that can't be found is logged and becomes null, which reads the same as one left
 * out.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Device.Music;
using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

[Config]
public interface IAudioConfig
{
    SfxConfig SfxConfig { get; }

    BgmConfig BgmConfig { get; }
}

public sealed class ScriptableAudioConfig : IAudioConfig
{
    public SfxConfig SfxConfig { get; set; } = new();

    public BgmConfig BgmConfig { get; set; } = new();
}

/// <summary>The sound effects. One that is left out is silent.</summary>
public sealed class SfxConfig
{
    /// <summary>Scales every effect.</summary>
    public float SfxVolume { get; set; } = 1;

    public AudioClip? ButtonDown { get; set; }

    public AudioClip? ButtonDownAlt { get; set; }

    public AudioClip? RemoveArrow { get; set; }

    public AudioClip? Mistake { get; set; }

    public AudioClip? LevelFail { get; set; }

    public AudioClip? LevelIncrease { get; set; }

    public AudioClip? LevelComplete { get; set; }

    public AudioClip? BoosterCounter { get; set; }

    public AudioClip? HintAppear { get; set; }
}

/// <summary>A configuration file holds a clip as its name.</summary>
internal sealed class AudioClipConverter : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null doesn't reach this method, since the serializer handles it for reference
        // types; a token that is not a string makes GetString throw.
        var name = reader.GetString()!;
        var clip = AudioClip.Load(Outside.Content, name, Outside.Log);
        if (clip is null)
            Outside.Log.Error($"Sound not found: {name}");
        // Preloads while the configuration is read, not when the sound is first needed.
        clip?.Preload();
        return clip;
    }

    /// <summary>
    /// Writes the name only, the same form that Read expects.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
