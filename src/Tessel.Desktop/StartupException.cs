namespace Tessel.Desktop;

/// <summary>The game cannot start. The message is the one line that the player gets to read.</summary>
internal sealed class StartupException(string message) : Exception(message)
{
    /// <summary>Other than 0 unless the player got what the start was for all the same.</summary>
    public int ExitCode { get; init; } = 1;

    /// <summary>Adds the reason that SDL gives for its last failure.</summary>
    public static StartupException FromSdl(string what) => new($"{what} ({SDL_GetError()}).");
}
