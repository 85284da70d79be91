using System.Globalization;

namespace Tessel.Server.Hosting;

/// <summary>App versions as the client writes them, "major.minor.patch", anything after the patch's digits ignored ("1.4.2-beta").</summary>
internal static class AppVersions
{
    public static bool TryParse(string? text, out (int Major, int Minor, int Patch) version)
    {
        version = default;
        if (text?.Split('.', 3) is not [var major, var minor, var rest])
            return false;

        var digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits]))
            digits++;
        if (!Part(major, out var a) || !Part(minor, out var b) || !Part(rest[..digits], out var c))
            return false;

        version = (a, b, c);
        return true;
    }

    /// <summary>Whether the version is below the minimum. An unreadable version counts as below it.</summary>
    public static bool IsBelow(string text, string minimum) =>
        !TryParse(text, out var version) || (TryParse(minimum, out var least) && version.CompareTo(least) < 0);

    private static bool Part(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
