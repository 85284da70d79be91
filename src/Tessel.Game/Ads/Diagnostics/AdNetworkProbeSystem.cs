/*
 * Measures how a fixed list of hosts answers and logs the result as one analytics event. Execute
 * adds up unpaused time in each frame. Once the delay has passed and the network is not reported
 * as unreachable, it closes the probe for this run and, given consent for Firebase Analytics,
 * starts ProbeAsync. The requests run side by side, each with its own timeout, and the event is
 * sent when all have ended.
 */
using Tessel.Ads.Configuration;
using Tessel.Analytics.Firebase;
using Tessel.Backend;
using Tessel.Device.Consent;
using Tessel.Platform.Analytics;

namespace Tessel.Ads.Diagnostics;

/// <summary>
/// Once in a run, after a minute of play, measures which hosts answer. That tells a blocked ad service from a bad connection.
/// </summary>
public sealed class AdNetworkProbeSystem(Contexts contexts) : IExecuteSystem
{
    public const string EventName = "vx_ad_network_probe";
    public const float DelaySeconds = 60;

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A name is both the key into ProbeHosts and part of the parameter names: "gstatic" gives
    /// probe_gstatic and probe_gstatic_ms. Six targets make 12 parameters, 13 with the
    /// reachability, and each further target adds two.
    /// </summary>
    private static readonly (string Name, HttpMethod Method, string Path)[] Targets =
    [
        ("gstatic", HttpMethod.Get, "/generate_204"),
        ("cloudflare", HttpMethod.Get, "/generate_204"),
        ("applovin", HttpMethod.Head, "/"),
        ("mediation_backup", HttpMethod.Head, "/"),
        ("adserver_backup", HttpMethod.Head, "/"),
        ("backend", HttpMethod.Head, "/health"),
    ];

    private readonly FirebaseCallQueue _firebase = new(contexts.app);
    private float _foregroundSeconds;
    private bool _done;

    public void Execute()
    {
        if (_done || contexts.app.isAppPaused)
            return;

        _foregroundSeconds += Time.UnscaledDeltaTime;
        var reachability = contexts.service.adDiagnostics.Value.Context.NetworkReachability;
        // Time goes on counting while the network is unreachable. If the connection comes back
        // after 90 seconds, the probe starts in that frame rather than a minute later.
        if (_foregroundSeconds < DelaySeconds || reachability == TesselAdDiagnosticsContext.NotReachable)
            return;

        // Set before consent is checked and before the requests start, so later frames cannot
        // start a second probe. Consent given after this point takes effect only in the next run.
        _done = true;
        if (contexts.app.hasConsentData && contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.FirebaseAnalytics))
            ProbeAsync(reachability).Forget();
    }

    /// <summary>The status is 0 when no answer came.</summary>
    private static async Task<EventParameter[]> ProbeAsync(HttpClient http, string name, HttpMethod method, string url)
    {
        var (started, status) = (Outside.Clock.GetTimestamp(), 0);
        try
        {
            using var timeout = new CancellationTokenSource(RequestTimeout, Outside.Clock);
            using var request = new HttpRequestMessage(method, url);
            // Completes when the headers arrive, so the measured time does not include downloading
            // a body.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            status = (int)response.StatusCode;
        }
        catch (Exception)
        {
            // Whatever kept the answer away is just what is being measured.
        }

        // A request that times out reports status 0 and about 5000 ms, while a refused connection
        // reports 0 with a shorter time.
        return [new($"probe_{name}", status), new($"probe_{name}_ms", (long)Outside.Clock.GetElapsedTime(started).TotalMilliseconds)];
    }

    private async Task ProbeAsync(string reachability)
    {
        var (hosts, backend) = (AdNetworksConfig.Load().ProbeHosts, contexts.game.backendConfig.Value.GetBackendUrl());
        var handler = Outside.Sdks.Backend.CreateHandler();

        // A redirect is an answer in itself: it is how a captive portal shows.
        (handler as SocketsHttpHandler)?.AllowAutoRedirect = false;
        using var http = new HttpClient(handler);
        // Each probe catches its own request failures, so one silent host does not cost the
        // results of the others. WhenAll keeps the order of Targets, whichever answers first.
        var results = await Task.WhenAll(
            Targets.Select(target => ProbeAsync(http, target.Name, target.Method, HostOf(target.Name) + target.Path)));

        EventParameter[] parameters = [new("network_reachability", reachability), .. results.SelectMany(result => result)];
        _firebase.RunOrSchedule(() => Outside.Sdks.Firebase.Analytics.LogEvent(EventName, parameters));

        // A missing or empty host falls back to the backend's address. The trailing slash is
        // trimmed because each path starts with one: "host/" and "/health" give "host/health".
        string HostOf(string name) => (hosts.GetValueOrDefault(name) is { Length: > 0 } host ? host : backend).TrimEnd('/');
    }
}
