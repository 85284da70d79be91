/*
 * Checks that a host whose name does not resolve is reached through a fixed address, and when that
 * must not happen. Requests go through a StaticDnsFallbackHandler to Network, which records the
 * host it was asked for, or in one test through a whole client to a real server. Send makes a new
 * handler for each request, so what requests share, such as a running lookup or an active
 * fallback, lives in the options. Resolver sets the lookup's answer and counts how often it is
 * asked.
 */
using System.Net;
using System.Net.Sockets;
using Tessel.Platform;
using Vexcrest.HttpClient.Core;

namespace Vexcrest.Tests.HttpClient;

public sealed class StaticDnsFallbackTests
{
    private const string Name = "api.example";
    private const string Address = "192.0.2.7";

    private readonly SteppedClock _clock = new(default);
    private readonly Network _network = new();
    private readonly StaticDnsFallbackOptions _options;
    private int _lookups;

    /// <summary>
    /// The entry is added in upper case while requests use lower case, so a fallback to this
    /// address relies on matching that ignores case.
    /// </summary>
    public StaticDnsFallbackTests() => _options = new StaticDnsFallbackOptions(_clock).Add(Name.ToUpperInvariant(), Address);

    [Fact]
    public async Task A_name_that_resolves_and_a_host_without_an_entry_are_left_alone()
    {
        Resolver(Task.FromResult(true));

        await Send(HttpMethod.Get);
        await Send(HttpMethod.Get, "other.example");

        Assert.Equal([Name, "other.example"], _network.Hosts);
        // One lookup for two requests: a host without an entry is not looked up.
        Assert.Equal(1, _lookups);
    }

    [Fact]
    public async Task An_unresolvable_name_goes_to_the_address_whole_and_stays_there()
    {
        await using var server = await ScriptedServer.StartAsync(200);
        var authority = $"{Name}:{new Uri(server.Url).Port}";
        Resolver(Task.FromResult(false));
        // A later Add for the same name replaces the address, here with the loopback one the
        // server listens on.
        var client = ServiceClient.WithStaticDnsFallback(server, _options.Add(Name, "127.0.0.1"));

        await client.SendAsync<int, OkResponse>(HttpVerb.Post, $"http://{authority}/a?b=c", 1);
        await client.SendAsync<int, OkResponse>(HttpVerb.Post, $"http://{authority}/a?b=c", 2);

        var seen = server.LastRequest!;
        Assert.Equal((authority, "/a?b=c", "2"), (seen.Headers["Host"], seen.Target, seen.Body));
        Assert.StartsWith("application/json", seen.Headers["Content-Type"], StringComparison.Ordinal);
        // The second request goes to the address without another lookup.
        Assert.Equal(1, _lookups);
    }

    [Fact]
    public async Task Requests_share_a_lookup_that_hangs_and_give_it_three_seconds()
    {
        Resolver(new TaskCompletionSource<bool>().Task);
        var requests = Enumerable.Range(0, 10).Select(_ => Send(HttpMethod.Get)).ToArray();

        // At 2.9 seconds the lookup still holds the requests back; the next 0.1 reaches the limit
        // and sends them to the address.
        _clock.Advance(TimeSpan.FromSeconds(2.9));
        Assert.Empty(_network.Hosts);
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        await Task.WhenAll(requests);

        Assert.Equal(Enumerable.Repeat(Address, 10), _network.Hosts);
        Assert.Equal(1, _lookups);
    }

    [Theory]
    [InlineData(SocketError.HostNotFound, true)]
    [InlineData(SocketError.TryAgain, true)]
    [InlineData(SocketError.ConnectionRefused, false)]
    public async Task Without_a_lookup_only_a_resolution_error_of_the_send_leads_to_the_address(SocketError error, bool fallsBack)
    {
        Resolver(Task.FromResult(false));
        // Zero turns the lookup off, so the failure of the send itself must decide. A name that
        // did not resolve means that nothing was sent, which is why even a POST may be repeated.
        _options.ResolutionProbeTimeout = TimeSpan.Zero;
        _network.Failure = (Name, error);

        var failure = await Record.ExceptionAsync(() => Send(HttpMethod.Post));

        Assert.Equal((fallsBack, fallsBack, 0), (failure is null, _options.IsFallbackActive(Name), _lookups));
    }

    /// <summary>
    /// A refused GET is tried again under the name; a POST is not repeated, so its caller gets the
    /// exception. In both cases the fallback ends.
    /// </summary>
    [Theory]
    [InlineData("GET", new[] { Address, Name })]
    [InlineData("POST", new[] { Address })]
    public async Task When_the_address_fails_only_a_repeatable_request_tries_the_name(string method, string[] hosts)
    {
        _options.Activate(Name);
        _network.Failure = (Address, SocketError.ConnectionRefused);

        var failure = await Record.ExceptionAsync(() => Send(new HttpMethod(method)));

        Assert.Equal(hosts, _network.Hosts);
        Assert.Equal(method == "POST", failure is HttpRequestException);
        Assert.False(_options.IsFallbackActive(Name));
    }

    [Theory]
    [InlineData(" ", Address, "host")]
    [InlineData(Address, Address, "host")]
    [InlineData("https://" + Name, Address, "host")]
    [InlineData(Name, Name, "ipAddress")]
    public void An_entry_takes_a_name_and_a_literal_address(string host, string address, string parameter) =>
        Assert.Throws<ArgumentException>(parameter, () => _options.Add(host, address));

    private void Resolver(Task<bool> answer) => _options.ResolutionProbe = _ =>
    {
        Interlocked.Increment(ref _lookups);
        return answer;
    };

    private Task<HttpResponseMessage> Send(HttpMethod method, string host = Name) =>
        new HttpMessageInvoker(new StaticDnsFallbackHandler(_options, _network)).SendAsync(new(method, $"https://{host}/"), default);

    private sealed class Network : HttpMessageHandler
    {
        public System.Collections.Concurrent.ConcurrentQueue<string> Hosts { get; } = new();

        /// <summary>
        /// While unset, its Host is null and matches no request, so sends succeed.
        /// </summary>
        public (string Host, SocketError Error) Failure { get; set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Hosts.Enqueue(request.RequestUri!.Host);
            return request.RequestUri.Host == Failure.Host
                ? throw new HttpRequestException("Failed.", new SocketException((int)Failure.Error))
                : Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }
}
