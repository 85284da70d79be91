using System.Globalization;

namespace Tessel.Server.Hosting;

/// <summary>An app's version as the client writes it, "major.minor.patch" with anything after the patch ignored ("1.4.2-beta").</summary>
internal readonly record struct AppVersion(int Major, int Minor, int Patch) : IComparable<AppVersion>
{
    /// <summary>The single number that an inbox message's version range uses: major × 10000 + minor × 100 + patch.</summary>
    public int Number => (Major * 10000) + (Minor * 100) + Patch;

    public static bool TryParse(string? text, out AppVersion version)
    {
        version = default;
        var parts = text?.Split('.', 3);
        if (parts is not [var major, var minor, var rest])
            return false;

        var patchLength = 0;
        while (patchLength < rest.Length && char.IsAsciiDigit(rest[patchLength]))
            patchLength++;
        if (!Part(major, 9999, out var a) || !Part(minor, 99, out var b) || !Part(rest[..patchLength], 99, out var c))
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
    private static bool Part(string text, int max, out int value) =>
        text.Length > 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max
            ? true
            : (value = 0) != 0;
}
