using System.Text;

namespace Tessel.Platform;

/// <summary>The files that ship with the game, by paths such as "config/GameConfig.json". Safe on any thread.</summary>
public interface IContent
{
    bool Exists(string path);

    /// <exception cref="FileNotFoundException">The file is not part of this installation.</exception>
    byte[] Read(string path);

    /// <summary>The names of the files and folders directly in a folder, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder);
}

public static class ContentExtensions
{
    public static string ReadText(this IContent content, string path) => Encoding.UTF8.GetString(content.Read(path));

    /// <exception cref="ContentException">The file cannot be read, or the parser throws or gives null.</exception>
    public static T Load<T>(this IContent content, string path, Func<byte[], T?> parse) where T : class
    {
        T? value;
        try
        {
            value = parse(content.Read(path));
        }
        catch (Exception exception) when (exception.GetBaseException() is not DllNotFoundException)
        {
            throw new ContentException(path, exception);
        }

        return value ?? throw new ContentException(path, null);
    }
}
