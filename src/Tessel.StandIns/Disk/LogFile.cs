using System.Globalization;
using System.Text;

namespace Tessel.StandIns.Disk;

/// <summary>
/// Writes each line to the log file, and those of <paramref name="echoFrom"/> and graver to <paramref name="echo"/>.
/// A full file becomes the one old file that is kept, and a line longer than a file may be is cut short.
/// </summary>
public sealed class LogFile(IFileSystem files, TimeProvider clock, Stream echo, LogSeverity echoFrom, long maxBytes = 1 << 20) : ILog
{
    public const string Current = "logs/tessel.log";
    public const string Previous = "logs/tessel.1.log";

    private readonly Lock _gate = new();
    private long? _length;

    // The line is put together here, under the gate: the game logs each savegame write, so a line must cost nothing once this
    // has grown to the longest one.
    private byte[] _line = new byte[256];

    /// <summary>A longer line, such as a long stack trace, is put together in bytes of its own, which are not kept.</summary>
    private const int LongestKeptLine = 16 * 1024;

    public void Write(LogSeverity severity, string message)
    {
        var text = WithoutStyleTags(message);
        lock (_gate)
        {
            var line = Compose(Mark(severity), text);
            if (line.Length > maxBytes)
                line = CutShort(line);
            try
            {
                Append(line);
            }
            catch (Exception exception) when (Unsayable(exception))
            {
                // A full disk: there is nowhere left to say so, but the terminal may still hear of it.
            }

            try
            {
                if (severity >= echoFrom)
                    echo.Write(line);
            }
            catch (Exception exception) when (Unsayable(exception))
            {
                // A closed terminal.
            }
        }
    }

    private static bool Unsayable(Exception exception) => exception is IOException or UnauthorizedAccessException;

    /// <summary>The length of a time in UTC in the round-trip format, such as 2026-12-29T01:46:37.2670000Z.</summary>
    private const int RoundTripLength = 28;

    /// <summary>Of the stamp, cut at the millisecond.</summary>
    private const int StampLength = 24;

    /// <summary>
    /// The time to the millisecond, cut from the round-trip format: that one has a way of its own that was compiled ahead, where a
    /// pattern of our own would be compiled while the game starts, at its first line.
    /// </summary>
    private ReadOnlySpan<char> Stamp(Span<char> text)
    {
        clock.GetUtcNow().UtcDateTime.TryFormat(text, out _, "O", CultureInfo.InvariantCulture);
        text[StampLength - 1] = 'Z';
        return text[..StampLength];
    }

    private static ReadOnlySpan<byte> Mark(LogSeverity severity) =>
        severity switch { LogSeverity.Error => "ERROR"u8, LogSeverity.Warning => "WARN "u8, _ => "INFO "u8 };

    /// <summary>The stamp, the mark and the text, and a line break.</summary>
    private Span<byte> Compose(ReadOnlySpan<byte> mark, string text)
    {
        var length = StampLength + 1 + mark.Length + 1 + Encoding.UTF8.GetByteCount(text) + 1;
        if (_line.Length < length && length <= LongestKeptLine)
            _line = new byte[Math.Min(Math.Max(length, 2 * _line.Length), LongestKeptLine)];

        var line = (length <= _line.Length ? _line : new byte[length]).AsSpan(0, length);
        var at = Encoding.UTF8.GetBytes(Stamp(stackalloc char[RoundTripLength]), line);
        line[at++] = (byte)' ';
        mark.CopyTo(line[at..]);
        at += mark.Length;
        line[at++] = (byte)' ';
        at += Encoding.UTF8.GetBytes(text, line[at..]);
        line[at] = (byte)'\n';
        return line;
    }

    /// <summary>Cuts the line where it fits, not in the middle of a character, and marks the cut.</summary>
    private Span<byte> CutShort(Span<byte> line)
    {
        var end = (int)Math.Max(maxBytes - CutMark.Length, 0);
        while (end > 0 && (line[end] & 0b1100_0000) == 0b1000_0000)
            end--;
        CutMark.CopyTo(line[end..]);
        return line[..(end + CutMark.Length)];
    }

    private static ReadOnlySpan<byte> CutMark => "…\n"u8;

    /// <summary>
    /// The message without the style tags that the game's own console shows, b, i and color, opened or closed. Scanned by hand: a
    /// pattern would be built at the first tagged line, while the game starts.
    /// </summary>
    private static string WithoutStyleTags(string message)
    {
        var open = message.IndexOf('<');
        if (open < 0)
            return message;

        var text = new StringBuilder(message.Length);
        var copied = 0;
        for (; open >= 0; open = message.IndexOf('<', open + 1))
        {
            if (StyleTagEnd(message, open) is not (> 0 and var end))
                continue;

            text.Append(message, copied, open - copied);
            copied = end;
            open = end - 1;
        }

        return text.Append(message, copied, message.Length - copied).ToString();
    }

    /// <summary>Just past the style tag that begins at <paramref name="open"/>, or 0 where none does.</summary>
    private static int StyleTagEnd(string text, int open)
    {
        var at = open + 1 < text.Length && text[open + 1] == '/' ? open + 2 : open + 1;
        var name = text.AsSpan(at);
        if (name.StartsWith("b>") || name.StartsWith("i>"))
            return at + 2;
        if (!name.StartsWith("color"))
            return 0;

        var rest = name["color".Length..];
        if (rest.StartsWith(">"))
            return at + "color>".Length;

        var close = rest.StartsWith("=") ? rest.IndexOfAny('<', '>') : -1;
        return close > 0 && rest[close] == '>' ? at + "color".Length + close + 1 : 0;
    }

    private void Append(ReadOnlySpan<byte> line)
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
