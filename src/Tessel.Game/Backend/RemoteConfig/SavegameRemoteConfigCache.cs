/*
 * Stores the configuration in the savegame's data, in a record marked with the backend's base URL.
 * Loading and Assignments go through Record, which is null for another backend's data. Save
 * changes the data in memory and then asks for a write.
 */
using System.Diagnostics.CodeAnalysis;
using Tessel.Persistence;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>Keeps the last accepted configuration inside one savegame. What another backend left there is ignored, then replaced.</summary>
/// <param name="isCurrent">Whether the savegame is still the game's.</param>
public sealed class SavegameRemoteConfigCache(Savegame savegame, string apiBaseUrl, Action scheduleWrite, Func<bool> isCurrent)
    : IRemoteConfigCache<RemoteConfigEnvelope<TesselRemoteConfig>>
{
    private readonly string _apiBaseUrl = apiBaseUrl.TrimEnd('/');

    public Savegame Savegame => savegame;

    public IReadOnlyDictionary<int, int>? Assignments => Record?.Assignments;

    private RemoteConfigSavegame? Record => savegame.Data.RemoteConfig is { } record && record.ApiBaseUrl == _apiBaseUrl ? record : null;

    public bool TryLoad([NotNullWhen(true)] out RemoteConfigEnvelope<TesselRemoteConfig>? envelope)
    {
        // An envelope of another config version is not loaded, though the record's assignments
        // remain readable.
        envelope = Record?.Envelope is { Config.ConfigVersion: TesselRemoteConfig.SupportedConfigVersion } usable ? usable : null;
        return envelope is not null;
    }

    public void Save(RemoteConfigEnvelope<TesselRemoteConfig> envelope)
    {
        if (!isCurrent())
            return;

        // Another backend's record is replaced whole, its assignments included.
        var record = savegame.Data.RemoteConfig = Record ?? new RemoteConfigSavegame { ApiBaseUrl = _apiBaseUrl };
        record.Envelope = envelope;
        // The first variant stays: with 7 → 1 stored, an arriving 7 → 2 changes nothing.
        foreach (var (experiment, variant) in envelope.AllAssignments())
            record.Assignments.TryAdd(experiment, variant);
        scheduleWrite();
    }
}
