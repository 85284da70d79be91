using System.Globalization;
using System.Text.Json.Serialization;

namespace Tessel.Features.Profile.Flags;

/// <summary>One flag. <see cref="Sprite"/> is the address of its picture.</summary>
public sealed record PlayerProfileCountryFlag(string Id, string CountryCode, string Sprite);

/// <summary>
/// The flags a player may show, in the order of the picker. Ids travel in avatar ids and are never renumbered; 0 is the
/// neutral flag, and a country code is ISO 3166-1 alpha-2 in upper case.
/// </summary>
public sealed class PlayerProfileCountryFlagsConfig : GoogleSheetConfig
{
    public const string SpriteSheet = "flags/CountryFlagIcons";

    private Dictionary<string, PlayerProfileCountryFlag>? _byId;
    private Dictionary<string, PlayerProfileCountryFlag>? _byCountryCode;

    public string DefaultCountryFlagId { get; init; } = "0";

    public List<PlayerProfileCountryFlag> CountryFlags { get; init; } = [];

    [JsonIgnore]
    public PlayerProfileCountryFlag DefaultFlag => ById[DefaultCountryFlagId];

    private Dictionary<string, PlayerProfileCountryFlag> ById => _byId ?? BuildLookups().ById;

    private Dictionary<string, PlayerProfileCountryFlag> ByCountryCode => _byCountryCode ?? BuildLookups().ByCode;

    public static string SpriteOf(string id) => $"{SpriteSheet}_{id}";

    public PlayerProfileCountryFlag GetByIdOrDefault(string? id) =>
        id is not null && ById.TryGetValue(id, out var flag) ? flag : DefaultFlag;

    /// <summary>Exact: "de" is no country code.</summary>
    public PlayerProfileCountryFlag GetByCountryCodeOrDefault(string? countryCode) =>
        countryCode is not null && ByCountryCode.TryGetValue(countryCode, out var flag) ? flag : DefaultFlag;

    /// <summary>Column C holds the id, column E the country code; other columns are the sheet's own.</summary>
    /// <exception cref="FormatException">A row's id is no whole number.</exception>
    public override void OnGoogleSheetData(IReadOnlyList<IReadOnlyList<string>> rows)
    {
        CountryFlags.Clear();
        foreach (var row in rows)
        {
            var id = ParseInt(row[Column('C')]).ToString(CultureInfo.InvariantCulture);
            var code = row.Count >= 5 && !string.IsNullOrWhiteSpace(row[Column('E')]) ? row[Column('E')].Trim() : "";
            CountryFlags.Add(new PlayerProfileCountryFlag(id, code, SpriteOf(id)));
        }

        (_byId, _byCountryCode) = (null, null);
    }

    /// <summary>Builds both lookups.</summary>
    /// <exception cref="InvalidDataException">Two flags share an id or a country code, or the default flag is missing.</exception>
    public (Dictionary<string, PlayerProfileCountryFlag> ById, Dictionary<string, PlayerProfileCountryFlag> ByCode) BuildLookups()
    {
        var byId = new Dictionary<string, PlayerProfileCountryFlag>(StringComparer.Ordinal);
        var byCode = new Dictionary<string, PlayerProfileCountryFlag>(StringComparer.Ordinal);
        foreach (var flag in CountryFlags)
        {
            if (!byId.TryAdd(flag.Id, flag))
                throw new InvalidDataException($"Two country flags have the id {flag.Id}.");
            if (!string.IsNullOrWhiteSpace(flag.CountryCode) && !byCode.TryAdd(flag.CountryCode, flag))
                throw new InvalidDataException($"Two country flags have the country code {flag.CountryCode}.");
        }

        if (!byId.ContainsKey(DefaultCountryFlagId))
            throw new InvalidDataException($"The default country flag {DefaultCountryFlagId} is not among the flags.");

        (_byId, _byCountryCode) = (byId, byCode);
        return (byId, byCode);
    }
}
