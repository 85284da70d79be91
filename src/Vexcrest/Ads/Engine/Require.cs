using System.Runtime.CompilerServices;

namespace Vexcrest.Ads.Engine;

/// <summary>Argument checks for the identifiers that the ad stack hands around.</summary>
internal static class Require
{
    public static string Text(
        string? value, string message = "A non-empty value is required.", [CallerArgumentExpression(nameof(value))] string name = "") =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException(message, name) : value;
}
