using System.Text.Json.Serialization;

namespace Tessel.Persistence;

/// <summary>Everything that the game remembers of a player. Members are written in the order in which they are declared.</summary>
public sealed class Savegame
{
    /// <summary>Stays the same for the savegame's whole life, also across devices.</summary>
    public Guid Id { get; set; }
    public int Version { get; set; }

    /// <summary>Counts the writes. It must come before <see cref="Data"/>, where the search for the newest file stops reading.</summary>
    public int SerializationCounter { get; set; }

    [JsonRequired]
    public SavegameData Data { get; set; } = new();
}

/// <summary>When and by which version of the game the savegame was made.</summary>
public sealed class InstallSavegame
{
    public DateTime FirstOpenUtc { get; set; }
    public string? InstallVersion { get; set; }
}
