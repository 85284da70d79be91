/*
 * Checks which configuration RemoteConfigSource has in force as baked, cached, fetched and
 * override values come and go. RefreshAsync asks Backend; an answer that passes the SpeedLimit
 * validator and the check on variants is cached and announced through Activated. BindCache
 * switches to another cache and starts from what it holds, or from the baked value. Fetch runs one
 * complete refresh, while tests about overlap call RefreshAsync and Answer themselves.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessel.Platform;
using Vexcrest.RemoteConfig;
using static Vexcrest.RemoteConfig.RemoteConfigSourceKind;

namespace Vexcrest.Tests.RemoteConfig;

public sealed class RemoteConfigTests
{
    private static readonly DateTimeOffset FetchTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Backend _backend = new();
    private readonly Cache _cache = new();
    private readonly RemoteConfigSource<Settings> _source;

    /// <summary>
    /// The clock stands a day after FetchTime, so an activation time equal to FetchTime can only
    /// come from the configuration itself.
    /// </summary>
    public RemoteConfigTests() => _source = new(new(Speed: 1), _cache, _backend, new SpeedLimit(), new SteppedClock(FetchTime.AddDays(1)));

    private (RemoteConfigSourceKind, int) InForce => (_source.Current.Source, _source.CurrentValue.Speed);

    [Theory]
    [InlineData(" ")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("""{"speed":"high"}""")]
    [InlineData("""{"experiments":{"speed":{"x":1}}}""")]
    public void An_answer_that_is_no_configuration_does_not_parse(string json) => Assert.ThrowsAny<JsonException>(() => Parse(json));

    [Fact]
    public async Task Callers_share_one_fetch_whose_result_is_cached_and_keeps_its_age()
    {
        var (first, second) = (_source.RefreshAsync(), _source.RefreshAsync());
        _backend.Answer("""{"speed":2,"experiments":[]}""");

        Assert.Same(first, second);
        Assert.True(await first);
        Assert.Equal((Remote, 2), InForce);
        Assert.False(_source.IsRefreshing);

        // Binding the same cache again reads back what the fetch stored, hence Cached with the
        // same speed.
        _source.BindCache(_cache, assignments: null);
        Assert.Equal((Cached, 2), InForce);
        Assert.Equal(FetchTime, _source.Current.ActivatedAtUtc);
    }

    /// <summary>
    /// Experiment 7 starts with variant 1. Row one fails SpeedLimit, as 100 is not below 100. Row
    /// two gives 7 the variant 2 and is refused, even though it stands under another section. Row
    /// three keeps 1, adds experiment 8 and has a null section, which is allowed.
    /// </summary>
    [Theory]
    [InlineData("""{"speed":100}""", false)]
    [InlineData("""{"speed":3,"experiments":{"other":{"7":2}}}""", false)]
    [InlineData("""{"speed":3,"experiments":{"other":{"7":1,"8":2},"none":null}}""", true)]
    public async Task A_copy_that_is_invalid_or_changes_a_variant_is_refused_whether_fetched_or_cached(string json, bool accepted)
    {
        await Fetch("""{"speed":2,"experiments":{"speed":{"7":1}}}""");

        Assert.Equal(accepted, await Fetch(json));
        Assert.Equal((Remote, accepted ? 3 : 2), InForce);

        // The assignments bind 7 to 1, so the cached copy meets the same check as the fetched one.
        // A refused copy leaves the baked value in force, not the one fetched before.
        _source.BindCache(new Cache { Envelope = Parse(json) }, new Dictionary<int, int> { [7] = 1 });
        Assert.Equal(accepted ? (Cached, 3) : (Baked, 1), InForce);
    }

    [Fact]
    public async Task A_fetch_that_is_overtaken_by_another_cache_changes_nothing()
    {
        var late = _source.RefreshAsync();
        var other = new Cache();
        // The fetch is still open when the cache changes, so its result is stored in neither cache
        // and does not come into force.
        _source.BindCache(other, assignments: null);
        _backend.Answer("""{"speed":2}""");

        Assert.False(await late);
        Assert.Equal((Baked, 1), InForce);
        Assert.Null(other.Envelope ?? _cache.Envelope);
    }

    [Fact]
    public async Task Neither_a_failing_cache_nor_a_failing_listener_stops_an_activation()
    {
        _source.BindCache(new Cache { Fails = true }, assignments: null);
        var heard = new List<int>();
        // Added first, so the second listener hears the activation only if this exception is
        // contained.
        _source.Activated += _ => throw new InvalidOperationException();
        _source.Activated += activation => heard.Add(activation.Config.Speed);

        Assert.True(await Fetch("""{"speed":2}"""));
        Assert.Equal([2], heard);
    }

    [Fact]
    public async Task A_debug_override_lies_on_top_until_it_is_cleared()
    {
        var heard = new List<int>();
        _source.Activated += activation => heard.Add(activation.Config.Speed);

        _source.ClearDebugOverride();
        _source.SetDebugOverride(new(Speed: 9));
        await Fetch("""{"speed":2}""");
        _source.ClearDebugOverride();

        // Clearing with no override set announces nothing. Setting gives 9, the fetch announces 9
        // again because the override covers it, and clearing brings out the fetched 2.
        Assert.Equal([9, 9, 2], heard);
    }

    [Fact]
    public async Task A_section_speaks_only_when_its_value_or_its_variants_change()
    {
        var section = new ConfigSection<Settings, int>(_source, "speed", settings => settings.Speed);
        var atFirst = section.Pin();
        var heard = new List<string>();
        section.OnChange(_ => throw new InvalidOperationException());
        section.OnChange((speed, variants) => heard.Add($"{speed}/{variants.Count}"));

        await Fetch("""{"speed":1,"name":"elsewhere"}""");
        // Only the name changed, so no listener is told, yet a new pin shows the new source while
        // the earlier pin keeps Baked.
        Assert.Equal((Baked, Remote), (atFirst.Source, section.Pin().Source));
        await Fetch("""{"speed":1,"experiments":{"speed":{"7":1}}}""");
        await Fetch("""{"speed":2,"experiments":{"speed":{"7":1}}}""");
        section.Dispose();
        await Fetch("""{"speed":3}""");

        Assert.Equal(["1/1", "2/1"], heard);
        // After Dispose the section no longer follows the source, so speed 3 is neither heard nor
        // read.
        Assert.Equal(2, section.CurrentValue);
    }

    private static RemoteConfigEnvelope<Settings> Parse(string json) =>
        RemoteConfigEnvelopeParser.Parse(json, FetchTime, (JsonTypeInfo<Settings>)JsonSerializerOptions.Web.GetTypeInfo(typeof(Settings)));

    private Task<bool> Fetch(string json)
    {
        _backend.Answer(json);
        var refresh = _source.RefreshAsync();
        // A completion source can be completed only once, so the next fetch needs a new one. It is
        // replaced after RefreshAsync, which must already have taken the answered task.
        _backend.Pending = new();
        return refresh;
    }

    private sealed record Settings(int Speed, string? Name = null);

    private sealed class SpeedLimit : IRemoteConfigValidator<Settings>
    {
        public ValidationResult Validate(Settings? value) =>
            value!.Speed < 100 ? ValidationResult.Valid() : ValidationResult.Invalid("too fast");
    }

    private sealed class Backend : IRemoteConfigClient<Settings>
    {
        public TaskCompletionSource<RemoteConfigEnvelope<Settings>?> Pending { get; set; } = new();

        public void Answer(string json) => Pending.SetResult(Parse(json));

        public Task<RemoteConfigEnvelope<Settings>?> FetchAsync(CancellationToken cancellationToken) => Pending.Task;
    }

    private sealed class Cache : IRemoteConfigCache<RemoteConfigEnvelope<Settings>>
    {
        public RemoteConfigEnvelope<Settings>? Envelope { get; set; }

        public bool Fails { get; init; }

        public bool TryLoad([NotNullWhen(true)] out RemoteConfigEnvelope<Settings>? config) =>
            Fails ? throw new IOException() : (config = Envelope) is not null;

        public void Save(RemoteConfigEnvelope<Settings> config) => Envelope = Fails ? throw new IOException() : config;
    }
}
