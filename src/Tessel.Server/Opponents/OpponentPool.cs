using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Server.Hosting;
using Tessel.Server.Store;

namespace Tessel.Server.Opponents;

/// <summary>A computer player. Its id has the form of a user's, but no account stands behind it.</summary>
internal sealed record Opponent(int Number, string Id, string DisplayName, string CountryFlagId, int Tier)
{
    /// <summary>The flag alone: the client draws a face of its own from the id.</summary>
    public string AvatarId => CountryFlagId;
}

/// <summary>
/// The shared pool of computer players, from <c>server/Opponents.json</c>: a name and a flag each, <see cref="OpponentsNumbers.PerTier"/>
/// to a tier in the listed order. The ids follow from the seed, so every server that shares a database knows the same opponents.
/// </summary>
internal sealed partial class OpponentPool
{
    public const string File = "server/Opponents.json";

    private readonly Dictionary<string, Opponent> _byId;

    public OpponentPool(IReadOnlyList<(string Name, string Flag)> entries, OpponentsNumbers numbers)
    {
        All = [.. entries.Select((entry, number) => new Opponent(number, IdOf(numbers.Seed, number), entry.Name, entry.Flag, number / numbers.PerTier))];
        _byId = All.ToDictionary(opponent => opponent.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<Opponent> All { get; }

    public static OpponentPool Read(ServerSurroundings surroundings, OpponentsNumbers numbers)
    {
        Entry[]? entries = null;
        surroundings.ReadChecked(File, json => (entries = JsonSerializer.Deserialize(json, EntriesJson.Default.EntryArray)) is { Length: > 0 } read
            && read.All(entry => entry is { Name.Length: > 0, Flag.Length: > 0 }) && read.Length % numbers.PerTier == 0);
        return new OpponentPool([.. entries!.Select(entry => (entry.Name, entry.Flag))], numbers);
    }

    public Opponent? Find(string id) => _byId.GetValueOrDefault(id);

    public IEnumerable<Opponent> OfTier(int tier) => All.Where(opponent => opponent.Tier == tier);

    /// <summary>
    /// Writes the pool into the store once; a server that finds it there already changes nothing. Every start but the first only
    /// reads, and so neither waits for nor holds up the writers of a store that other servers share.
    /// </summary>
    public async Task SeedAsync(IServerStore store)
    {
        var stored = await store.ReadOneAsync(async work =>
            new HashSet<string>(await work.QueryAsync("SELECT opponent_id FROM opponents", row => row.Text(0)), StringComparer.Ordinal));
        var missing = All.Where(opponent => !stored.Contains(opponent.Id)).ToList();
        if (missing.Count == 0)
            return;

        await store.RunAsync(async work =>
        {
            foreach (var opponent in missing)
            {
                await work.ExecuteAsync(
                    """
                    INSERT INTO opponents (opponent_id, number, display_name, country_flag_id, tier) VALUES (@id, @number, @name, @flag, @tier)
                    ON CONFLICT DO NOTHING
                    """,
                    ("id", opponent.Id), ("number", opponent.Number), ("name", opponent.DisplayName), ("flag", opponent.CountryFlagId),
                    ("tier", opponent.Tier));
            }
        });
    }

    /// <summary>32 hex digits, like a user's id.</summary>
    private static string IdOf(string seed, int number) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{seed}/opponent/{number}")))[..32];

    private sealed record Entry(string Name, string Flag);

    [JsonSerializable(typeof(Entry[]))]
    private sealed partial class EntriesJson : JsonSerializerContext;
}
