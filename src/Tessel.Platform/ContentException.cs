namespace Tessel.Platform;

/// <summary>A shipped file cannot be used. The message is fit to show to a player.</summary>
public sealed class ContentException(string path, Exception? cause)
    : IOException($"The game's file content/{path} is {(cause is FileNotFoundException ? "missing" : "damaged")}.", cause)
{
    /// <summary>The message and what the parser said, for the log.</summary>
    public string Details => InnerException is null or FileNotFoundException ? Message : $"{Message} {InnerException.Message}";
}
