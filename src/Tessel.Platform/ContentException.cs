namespace Tessel.Platform;

/// <summary>A shipped file cannot be used. The message is fit to show to a player.</summary>
public sealed class ContentException(string path, Exception? cause)
    : IOException($"The game's file content/{path} is {(IsMissing(cause) ? "missing" : "damaged")}.", cause)
{
    /// <summary>The message and what the parser said, for the log.</summary>
    public string Details => InnerException is null || IsMissing(InnerException) ? Message : $"{Message} {InnerException.Message}";

    // A file is as missing when its whole folder is, as in a folder that was copied without its content.
    private static bool IsMissing(Exception? cause) => cause is FileNotFoundException or DirectoryNotFoundException;
}
