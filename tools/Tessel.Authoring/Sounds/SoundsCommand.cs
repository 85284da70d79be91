/*
 * Defines the command that passes the content folder and a seed to the sound library, which writes
 * the files.
 */
using System.CommandLine;

namespace Tessel.Authoring.Sounds;

/// <summary>The command that synthesises the sound effects and the music.</summary>
internal static class SoundsCommand
{
    public static Command Create()
    {
        // Only the music draws on the seed; the effects come out the same whatever it is.
        var seed = new Option<int>("--seed") { Description = "The shipped sounds use the default.", DefaultValueFactory = _ => 1 };
        var command = new Command("sounds", "Replace the sound effects and the music.") { seed };
        command.SetAction(arguments => SoundLibrary.Write(ContentFolder.Of(arguments).PathOf(""), arguments.GetValue(seed)));
        return command;
    }
}
