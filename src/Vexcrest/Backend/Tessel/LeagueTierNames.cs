namespace Vexcrest.Backend.Tessel;

/// <summary>The league tiers. On the wire a tier is its index in <see cref="TierOrder"/>.</summary>
public static class LeagueTierNames
{
    public const string Bronze = nameof(Bronze);
    public const string Silver = nameof(Silver);
    public const string Gold = nameof(Gold);
    public const string Emerald = nameof(Emerald);
    public const string Ruby = nameof(Ruby);
    public const string Pearl = nameof(Pearl);
    public const string Onyx = nameof(Onyx);
    public const string Diamond = nameof(Diamond);

    public static readonly string[] TierOrder = [Bronze, Silver, Gold, Emerald, Ruby, Pearl, Onyx, Diamond];

    /// <summary>A division id is a tier name, "+" and a rest of the server's choosing. Anything else counts as the lowest tier.</summary>
    public static int GetTierFromDivisionId(string? divisionId) =>
        divisionId?.Split('+', 2) is [var tierName, _] ? Math.Max(Array.IndexOf(TierOrder, tierName), 0) : 0;
}
