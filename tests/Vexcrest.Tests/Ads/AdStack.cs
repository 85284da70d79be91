using Tessel.Platform;
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Diagnostics.Show;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max;
using Vexcrest.Ads.Max.Diagnostics;
using Vexcrest.Ads.Max.Facade;

namespace Vexcrest.Tests.Ads;

/// <summary>The real engine, providers and diagnostics over a fake service. An event that breaks its contract fails the test.</summary>
internal sealed class AdStack : IApplicationStateProvider, ITimeProvider, IAdDiagnosticsContext, IAdDiagnosticsDestination, IDisposable
{
    private readonly List<AdDiagnosticsEnvelope> _events = [];
    private readonly List<Exception> _brokenEvents = [];

    /// <param name="sets">Made with <see cref="Set"/>. All serve the one placement "p".</param>
    public AdStack(params string[] sets)
    {
        var json = AdConfigurationTests.Shipped("ad_sets", $"[{string.Join(',', sets)}]");
        json["placement_configs"] = AdConfigurationTests.Json("[{'id':'p','banner_position':'topLeft'}]");
        var configuration = AdConfigurationResolver.Resolve(null, AdConfigurationTests.Read(json)).Configuration;

        Sink = new AdDiagnosticsSink([this], _brokenEvents.Add);
        Adapter = new MaxAdDiagnosticsAdapter(Sink, Sampler, this, _brokenEvents.Add);
        var factory = new AdProviderFactory(new MaxProviderServices(new MaxSdkFacade(Sdk), Clock) { Diagnostics = Adapter }, configuration);
        Service = new AdService(configuration, DevicePlatform.Android, factory, this, null, this, error => Signals.Add(error.Message));
        Service.AdsReadyChanged += states => Signals.Add(states.IsReady("p") ? "ready" : "not ready");
        Service.AdReceiveReward += () => Signals.Add("reward");
        Service.AdFailedToShow += () => Signals.Add("failed");
        Service.AdHidden += () => Signals.Add("hidden");

        Sdk.FinishStarting();
        Service.UpdateUnits();
    }

    public SteppedClock Clock { get; } = new(DateTimeOffset.UnixEpoch);

    public FakeMaxSdk Sdk { get; } = new();

    public FakeMaxSdk.Units Ads => Sdk.Ads;

    public AdDiagnosticsSampler Sampler { get; } = new("player", AdDiagnosticsSamplingRates.FullCoverage);

    public IAdDiagnosticsSink Sink { get; }

    public MaxAdDiagnosticsAdapter Adapter { get; }

    public AdService Service { get; }

    public ApplicationState State { get; } = new();

    /// <summary>What the game would have heard, in order.</summary>
    public List<string> Signals { get; } = [];

    public DateTimeOffset Now => Clock.GetUtcNow();

    public DateTimeOffset UtcNow => Now;

    public string AdConfigId => "config";

    public string NetworkReachability => "unknown";

    /// <summary>A set of one unit; both are called <paramref name="id"/>.</summary>
    public static string Set(
        string id, string type = "rewarded", string unit = "'sdk':'Max'", string request = "", string usage = "",
        string platform = "android") =>
        $$"""
        {'name':'{{id}}','request_rules':[{{request}}],'placement_usage_rules':[{'placements':['p'],'rules':[{{usage}}]}],
         'ad_units':[{'id':'{{id}}','name':'{{id}}','type':'{{type}}','platform':'{{platform}}',{{unit}} }]}
        """;

    public ApplicationState GetApplicationState() => State;

    public void Publish(AdDiagnosticsEnvelope envelope) => _events.Add(envelope);

    public AdShowResult Show() => new AdShowIntentRouter(Service.TryShowAd, Sink, this, _ => null).TryShow("p", "user_tap");

    public AdStack Tick(double seconds = 0)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Service.UpdateUnits();
        return this;
    }

    /// <summary>
    /// Fails the unit's load, and measures in tenths of a second how long the engine then leaves it alone. Null is for ever.
    /// </summary>
    public double? FailAndWait(string unit, MaxErrorCode code = MaxErrorCode.NoFill)
    {
        Ads.Fail(unit, code);
        for (var tenths = 0; tenths < 10_000; tenths++)
        {
            // Two ticks, because a unit leaves its cooldown in one and bids in the next.
            if (Tick(tenths == 0 ? 0 : 0.1).Tick().Ads.Loading.Contains(unit))
                return tenths / 10.0;
        }

        return null;
    }

    /// <summary>The named parameters of every event of one kind, a line for each event.</summary>
    public string[] Events(string name, params string[] parameters) =>
    [
        .. _events.Where(envelope => envelope.EventName == name).Select(envelope => string.Join(' ', parameters.Select(key =>
            FormattableString.Invariant($"{envelope.Parameters.SingleOrDefault(parameter => parameter.Name == key).Value ?? "-"}")))),
    ];

    public void Dispose()
    {
        Service.Dispose();
        Assert.Empty(_brokenEvents);
    }
}
