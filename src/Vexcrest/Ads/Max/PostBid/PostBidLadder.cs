using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.PostBid;

/// <summary>A revenue to bid against, and the unit that it came from.</summary>
internal readonly record struct RevenueCandidate(string SourceAdUnitId, double Revenue)
{
    public bool IsValid => Revenue is > 0 and < double.PositiveInfinity;

    /// <summary>The higher of two. A tie goes to the smaller unit id, so that the order of the units does not matter.</summary>
    public RevenueCandidate Or(RevenueCandidate? other) =>
        other is { } rival
            && (rival.Revenue > Revenue || (rival.Revenue == Revenue && string.CompareOrdinal(rival.SourceAdUnitId, SourceAdUnitId) < 0))
            ? rival
            : this;
}

/// <summary>One floor of a cascade.</summary>
internal readonly record struct Tier(RevenueCandidate Base, double Uplift)
{
    public double FloorRevenue => Base.Revenue * (Uplift + 1);
}

/// <summary>Remembers what a post-bid unit's sources were offered and what was last paid, and builds the floors to try from that.</summary>
internal sealed class PostBidLadder
{
    private readonly double[] _uplifts;
    private readonly double[] _postShowUplifts;
    private readonly PostBidBaseRevenueStrategy _baseRevenueStrategy;
    private readonly Dictionary<string, double> _lastRevenueBySource = [];
    private RevenueCandidate? _lastSuccessfulRevenue;
    private RevenueCandidate? _lastShownRevenue;
    private (RevenueCandidate Base, double[] Floors)? _currentFloors;

    public PostBidLadder(IEnumerable<double> uplifts, IEnumerable<double> postShowUplifts, PostBidBaseRevenueStrategy baseRevenueStrategy)
    {
        (_uplifts, _postShowUplifts, _baseRevenueStrategy) = ([.. uplifts], [.. postShowUplifts], baseRevenueStrategy);
        if (_uplifts.Length == 0 || _uplifts.Any(uplift => Money.Valid(uplift) is null))
            throw new ArgumentException("At least one finite, non-negative uplift is required.", nameof(uplifts));
        if (_postShowUplifts.Any(uplift => Money.Valid(uplift) is null))
            throw new ArgumentException("Post-show uplifts must be finite and non-negative.", nameof(postShowUplifts));
        if (!Enum.IsDefined(baseRevenueStrategy))
            throw new ArgumentOutOfRangeException(
                nameof(baseRevenueStrategy), baseRevenueStrategy, "Unknown post-bid base revenue strategy.");
    }

    public List<IAdProvider> Sources { get; } = [];

    /// <summary>The floors of a request made now. A resting unit is asked for them in every frame, so they are kept.</summary>
    public IReadOnlyList<double>? CurrentFloors
    {
        get
        {
            if (SelectBaseRevenueForRequest() is not { } baseRevenue)
                return null;

            if (_currentFloors?.Base != baseRevenue)
                _currentFloors = (baseRevenue, Floors(BuildTiers(baseRevenue)));
            return _currentFloors!.Value.Floors;
        }
    }

    public static double[] Floors(List<Tier> tiers) => [.. tiers.Select(tier => tier.FloorRevenue)];

    /// <returns>False when the revenue is of no use, and so was not remembered.</returns>
    public bool RememberSourceRevenue(RevenueCandidate loaded)
    {
        if (!loaded.IsValid)
            return false;

        _lastSuccessfulRevenue = loaded;
        _lastRevenueBySource[loaded.SourceAdUnitId] = loaded.Revenue;
        return true;
    }

    public void RecordShownRevenue(RevenueCandidate paid)
    {
        if (paid.IsValid)
            (_lastShownRevenue, _currentFloors) = (paid, null);
    }

    public RevenueCandidate? SelectBaseRevenueForRequest() => _baseRevenueStrategy switch
    {
        PostBidBaseRevenueStrategy.CurrentHighestReady => SelectCurrentHighestReady(),
        PostBidBaseRevenueStrategy.LastSuccessfulLoad => _lastSuccessfulRevenue,
        _ => SelectMaximumLastLoadBySource(),
    };

    /// <summary>The base of the new cascade that a source's load calls for, if it calls for one. The load is remembered already.</summary>
    public RevenueCandidate? SelectBaseRevenueForSourceLoad(RevenueCandidate incoming)
    {
        var current = SelectBaseRevenueForRequest();
        if (_baseRevenueStrategy != PostBidBaseRevenueStrategy.CurrentHighestReady)
            return current;

        return incoming.Revenue >= current?.Revenue ? incoming : null;
    }

    /// <summary>
    /// The tiers in the order in which they are tried. What was just paid for an ad is the best guess at what the next can fetch,
    /// so the post-show ladder leads, and the normal one carries on below it.
    /// </summary>
    public List<Tier> BuildTiers(RevenueCandidate baseRevenue)
    {
        List<Tier> tiers = [];
        if (_lastShownRevenue is { } shown)
            tiers.AddRange(_postShowUplifts.Select(uplift => new Tier(shown.Revenue >= baseRevenue.Revenue ? shown : baseRevenue, uplift)));

        var lowestPostShowFloor = tiers.Min(tier => (double?)tier.FloorRevenue) ?? double.PositiveInfinity;
        tiers.AddRange(_uplifts.Select(uplift => new Tier(baseRevenue, uplift)).Where(tier => tier.FloorRevenue < lowestPostShowFloor));
        return tiers;
    }

    private RevenueCandidate? SelectCurrentHighestReady()
    {
        RevenueCandidate? best = null;
        foreach (var source in Sources)
        {
            if (new RevenueCandidate(source.AdUnitId, source.LoadedAdRevenue ?? 0) is { IsValid: true } candidate)
                best = candidate.Or(best);
        }

        return best;
    }

    private RevenueCandidate? SelectMaximumLastLoadBySource()
    {
        RevenueCandidate? best = null;
        foreach (var (adUnitId, revenue) in _lastRevenueBySource)
            best = new RevenueCandidate(adUnitId, revenue).Or(best);
        return best;
    }
}
