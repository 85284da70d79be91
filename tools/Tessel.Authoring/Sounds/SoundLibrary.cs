/*
 * Encodes the effects and the music as WAV files named after each sound, overwriting those of the
 * same name and leaving other files alone.
 */
using Tessel.Engine.Audio;

namespace Tessel.Authoring.Sounds;

/// <summary>Writes every sound of the game into the content folder.</summary>
internal static class SoundLibrary
{
    public static void Write(string contentFolder, int seed)
    {
        Write(Path.Combine(contentFolder, "audio", "Sfx"), SoundEffects.All());
        // The pieces are composed lazily from one shared generator, so an extra draw in one
        // changes those after it.
        Write(Path.Combine(contentFolder, "audio", "Bgm"), Music.All(new Random(seed)));
    }

    private static void Write(string folder, IEnumerable<(string Name, Wave Wave)> sounds)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, wave) in sounds)
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), wave.Encode());
    }
}
