using Tessel.Ads.Configuration;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Metrics;
using Tessel.App.Config;
using Tessel.App.Formatting;
using Tessel.App.Loading;
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;
using Vexcrest.HttpClient.Core;

namespace Tessel.App;

/// <summary>
/// Most of a launch goes on loading types and on describing records to the serialiser. This has workers do that while the window
/// opens. They touch no state of the game, and what fails here fails again, and is reported, when it matters.
/// </summary>
public static class GameWarmup
{
    public static void Start(IContent content)
    {
        // The records are described one after another, in the order in which the start-up comes to them. Spread over workers, they
        // meet on the types that they share, where one waits while another describes it, and each worker more slows the opening
        // of the window, with which they all compete. The savegame's records share little with the others, and are wanted too
        // soon after the configuration to wait behind the ad set: they have a worker of their own while the video starts.
        var configuration = LoadingThemes.ReadAhead(content).ContinueWith(_ => DescribeConfiguration(), TaskScheduler.Default);
        var levels = ShippedLevels.ReadAhead(content, after: configuration);
        _ = BakedAdConfigurationLoader.ReadAhead(content, after: levels).ContinueWith(_ => PrepareRequests(), TaskScheduler.Default);
        _ = Task.Run(WriteAndReadSavegame);
        _ = Task.Run(() =>
        {
            // The loading screen joins handlers long before the systems' warm-up starts.
            SystemsWarmup.CombineHandlers();
            LoadTypes();
            NumberStyle.Warm();
            DescribeContentValues();
        });
    }

    /// <summary>
    /// Syncing sends the first request, whose client and headers are made on the main thread. The first frame of play sends the
    /// remote configuration's, whose address and headers of our own are checked by code that is compiled on its first call.
    /// </summary>
    private static void PrepareRequests()
    {
        using var client = new System.Net.Http.HttpClient(new SocketsHttpHandler { UseProxy = false });
        client.DefaultRequestHeaders.TryAddWithoutValidation("Accept-Language", "en");
        client.DefaultRequestHeaders.Remove("Accept-Language");
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://localhost/RemoteConfig");
        request.Headers.SetOrRemove(VexcrestHeaders.DeviceId, "0");
    }

    private static void DescribeConfiguration()
    {
        foreach (var asset in typeof(ConfigJson).GetProperties())
            asset.GetValue(ConfigJson.Default);
        _ = RemoteConfigJson.Default.TesselRemoteConfig;
    }

    /// <summary>
    /// With the metrics that every savegame holds after its first session, whose dictionaries of numbers are written and read by
    /// code that would otherwise be compiled on the main thread.
    /// </summary>
    private static void WriteAndReadSavegame()
    {
        var serializer = new SavegameJsonSerializer();
        var metrics = new MetricSaveGame
        {
            AdSaveData = new(),
            GameProgressionSaveData = new(),
            PurchaseSaveData = new(),
            SessionSaveData = new(),
            WalletSaveData = new(),
        };
        var json = serializer.Serialize(new Savegame { Data = { MetricSaveGame = metrics } }).Data;
        serializer.Deserialize(json);
        ChecksumUtils.CalculateChecksum(json, Guid.Empty);
    }

    /// <summary>
    /// A level's start reports its content with the values attached to it as a JSON text, and the first such text of a run
    /// went on the frame of the click that builds the board. The values here are none that any content holds.
    /// </summary>
    private static void DescribeContentValues() => _ = ContentParameters.AttachedData(new() { ["warm"] = 1 }).ToList();

    /// <summary>The game state's types are loaded by a thread of their own from the start of the launch: see <see cref="SceneRoot.LoadTypes"/>.</summary>
    private static void LoadTypes() => _ = ResourceCache.Ids;
}
