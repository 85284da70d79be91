using System.Text.Json.Serialization;
using Tessel.Ads;
using Tessel.Analytics.Funnel;
using Tessel.Analytics.Metrics;
using Tessel.Backend.Experimentation;
using Tessel.Backend.RemoteConfig;
using Tessel.Features.Leagues;
using Tessel.Features.Profile;
using Tessel.Features.Race;
using Vexcrest.CloudSave;
using Vexcrest.ContentTracking;

namespace Tessel.Persistence;

/// <summary>
/// One record for each feature, which changes it in place and then asks for a write. A nullable record is made by its feature on
/// first use; any other is always there, because a file that lacks it gets the default.
/// </summary>
public sealed class SavegameData
{
    [JsonRequired]
    public GameSavegame GameSavegame { get; set; } = new();

    [JsonRequired]
    public InstallSavegame InstallSavegame { get; set; } = new();
    public AdSavegame AdSavegame { get; set; } = new();
    public CloudSaveSavegame? CloudSaveSavegame { get; set; }

    [JsonRequired]
    public ExperimentsSavegame ExperimentsSavegame { get; set; } = new();
    public RemoteConfigSavegame? RemoteConfig { get; set; }
    public MetricSaveGame? MetricSaveGame { get; set; }
    public ContentTrackerSaveData ContentTrackerSaveData { get; set; } = new();
    public LeaguesSavegame LeaguesSavegame { get; set; } = new();
    public RaceSavegame RaceSavegame { get; set; } = new();
    public PlayerProfileSavegame PlayerProfileSavegame { get; set; } = new();
    public ProfileSaveGame? ProfileSaveGame { get; set; }
    public PlayerCardSavegame? PlayerCardSavegame { get; set; }
    public LaunchFunnelSavegame LaunchFunnelSavegame { get; set; } = new();
}
