using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessel.StandIns.Disk;

/// <summary>
/// Writes each line to the log file, and those of <paramref name="echoFrom"/> and graver to <paramref name="echo"/>.
/// A full file becomes the one old file that is kept, and a line longer than a file may be is cut short.
/// </summary>
public sealed partial class LogFile(IFileSystem files, TimeProvider clock, Stream echo, LogSeverity echoFrom, long maxBytes = 1 << 20) : ILog
{
    public const string Current = "logs/tessel.log";
    public const string Previous = "logs/tessel.1.log";

    private readonly Lock _gate = new();
    private long? _length;

    public void Write(LogSeverity severity, string message)
    {
        var mark = severity switch { LogSeverity.Error => "ERROR", LogSeverity.Warning => "WARN ", _ => "INFO " };
        var text = message.Contains('<') ? StyleTag().Replace(message, "") : message;
        var line = Encoding.UTF8.GetBytes($"{Stamp(stackalloc char[RoundTripLength])} {mark} {text}\n");
        if (line.Length > maxBytes)
            line = CutShort(line);
        lock (_gate)
        {
            Try(() => Append(line));
            if (severity >= echoFrom)
                Try(() => echo.Write(line));
        }
    }

    /// <summary>The length of a time in UTC in the round-trip format, such as 2026-12-29T01:46:37.2670000Z.</summary>
    private const int RoundTripLength = 28;

    /// <summary>
    /// The time to the millisecond, cut from the round-trip format: that one has a way of its own that was compiled ahead, where a
    /// pattern of our own would be compiled while the game starts, at its first line.
    /// </summary>
    private ReadOnlySpan<char> Stamp(Span<char> text)
    {
        clock.GetUtcNow().UtcDateTime.TryFormat(text, out _, "O", CultureInfo.InvariantCulture);
        text[23] = 'Z';
        return text[..24];
    }

    private byte[] CutShort(byte[] line)
    {
        var end = (int)Math.Max(maxBytes - CutMark.Length, 0);
        while (end > 0 && (line[end] & 0b1100_0000) == 0b1000_0000)
            end--;
        return [.. line.AsSpan(0, end), .. CutMark];
    }

    private static ReadOnlySpan<byte> CutMark => "…\n"u8;

    [GeneratedRegex("</?(b|i|color(=[^<>]*)?)>")]
    private static partial Regex StyleTag();

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full disk or a closed terminal: there is nowhere left to say so.
        }
    }

    private void Append(byte[] line)
    {
        var length = _length ?? (files.Exists(Current) ? files.Length(Current) : 0);

        // Unknown until this write has succeeded, so that after a failure the file is looked at again.
        _length = null;
        if (length > 0 && length + line.Length > maxBytes)
        {
            files.Move(Current, Previous);
            length = 0;
        }

        files.Append(Current, line);
        _length = length + line.Length;
    }
}
