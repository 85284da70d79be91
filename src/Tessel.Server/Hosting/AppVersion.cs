using System.Globalization;

namespace Tessel.Server.Hosting;

/// <summary>An app's version as the client writes it, "major.minor.patch" with anything after the patch ignored ("1.4.2-beta").</summary>
internal readonly record struct AppVersion(int Major, int Minor, int Patch) : IComparable<AppVersion>
{
    /// <summary>The single number that an inbox message's version range uses: major × 10000 + minor × 100 + patch.</summary>
    public int Number => (Major * 10000) + (Minor * 100) + Patch;

    /// <remarks>Read where it stands: every request of a player is checked by it.</remarks>
    public static bool TryParse(string? text, out AppVersion version)
    {
        version = default;
        if (text is null)
            return false;
        var span = text.AsSpan();
        var first = span.IndexOf('.');
        if (first < 0)
            return false;
        var second = span[(first + 1)..].IndexOf('.');
        if (second < 0)
            return false;
        var rest = span[(first + 1 + second + 1)..];

        var patchLength = 0;
        while (patchLength < rest.Length && char.IsAsciiDigit(rest[patchLength]))
            patchLength++;
        if (!Part(span[..first], 9999, out var a) || !Part(span.Slice(first + 1, second), 99, out var b) || !Part(rest[..patchLength], 99, out var c))
            return false;

        version = new AppVersion(a, b, c);
        return true;
    }

    public int CompareTo(AppVersion other) => Number.CompareTo(other.Number);

    public static bool operator <(AppVersion left, AppVersion right) => left.CompareTo(right) < 0;

    public static bool operator >(AppVersion left, AppVersion right) => left.CompareTo(right) > 0;

    public static bool operator <=(AppVersion left, AppVersion right) => left.CompareTo(right) <= 0;

    public static bool operator >=(AppVersion left, AppVersion right) => left.CompareTo(right) >= 0;

    // Minor and patch stay below 100, so that the single number is unambiguous.
    private static bool Part(ReadOnlySpan<char> text, int max, out int value) =>
        text.Length > 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max
            ? true
            : (value = 0) != 0;
}
