namespace Tessel.Engine.Hosting;

/// <summary>
/// Reads the files that the game cannot do without. One that is missing or damaged ends the program, and nothing is thrown:
/// the frame in hand runs to its end on a blank, so that the game still saves and the first fault stays the only one.
/// </summary>
public sealed class EssentialContent(IContent content, Action<ContentException> giveUp)
{
    public bool Exists(string path) => content.Exists(path);

    public IReadOnlyList<string> List(string folder) => content.List(folder);

    /// <summary>Null once it has given up. Safe on any thread.</summary>
    public T? Load<T>(string path, Func<byte[], T?> parse) where T : class
    {
        try
        {
            return content.Load(path, parse);
        }
        catch (ContentException failure)
        {
            giveUp(failure);
            return null;
        }
    }
}
