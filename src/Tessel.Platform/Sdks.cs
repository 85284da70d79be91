namespace Tessel.Platform;

/// <summary>The outside services that the game talks to, one property for each.</summary>
public sealed record Sdks
{
}
