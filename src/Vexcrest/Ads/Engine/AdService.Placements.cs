/*
 * Works out which placements can be served right now and tells listeners when that changes.
 * EvaluatePlacement counts the units for one placement and hands the ready ones on to Show, while
 * EvaluateReadyChanged follows frame updates, provider events and shows. It compares live
 * readiness with _lastKnownPlacementStates and publishes a new snapshot only if they differ. Both
 * paths use one test: a set's usage rule must pass and a unit of that set must be ready.
 */
using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

// Which placements can be served, and by whom.
public sealed partial class AdService
{
    private PlacementStates? _lastKnownPlacementStates;

    /// <summary>Raised at the first evaluation, and afterwards whenever a placement's readiness changes.</summary>
    public event Action<PlacementStates>? AdsReadyChanged;

    public bool IsPlacementForced(string placement) => _placements.TryGetValue(placement, out var config) && config.IsForcedPlacement;

    /// <summary>
    /// Goes by the configured placements alone and evaluates no usage rule, so HideBanner also
    /// reaches a banner whose rule no longer passes.
    /// </summary>
    public IReadOnlyList<IAdProvider> ProvidersThatServePlacement(string placement) =>
    [
        .. _adSetsInEvaluationOrder
            .Where(set => set.UsageRules.ContainsKey(placement))
            .SelectMany(set => set.Units, (_, unit) => unit.Provider),
    ];

    public PlacementAvailability GetPlacementAvailability(string placement) => EvaluatePlacement(placement).Availability;

    private PlacementEvaluation EvaluatePlacement(string placement)
    {
        ThrowIfDisposed();
        var state = _stateProvider.GetApplicationState();
        var sets = _adSetsInEvaluationOrder.Where(set => set.MayServe(placement, state)).ToList();
        var eligible = sets.SelectMany(set => set.Units).ToList();
        var ready = eligible.Where(unit => unit.IsReady).ToList();

        var readyByType = Enum.GetValues<AdUnitType>().ToDictionary(
            type => type, type => ready.Count(unit => unit.Provider.AdType == type));
        var bestRevenue = ready.Max(unit => Money.Valid(unit.Provider.LoadedAdRevenue));
        // A set whose rule passes but which has no units gives IsEligible true with an eligible
        // count of 0; Show turns that into NoProvider instead of NotEligible.
        return new(new PlacementAvailability(sets.Count > 0, eligible.Count, ready.Count, readyByType, bestRevenue), ready);
    }

    private void EvaluateReadyChanged()
    {
        var state = _stateProvider.GetApplicationState();
        if (IsPublished(state))
            return;

        var states = new PlacementState[_placements.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var placement = _placements.GetAt(i).Key;
            states[i] = new PlacementState(placement, IsPlacementReady(placement, state));
        }

        // Stored before the event is raised, so an evaluation caused by a listener is compared
        // with this snapshot and does not publish the same one again.
        _lastKnownPlacementStates = new PlacementStates(states);
        AdsReadyChanged?.Invoke(_lastKnownPlacementStates);
    }

    /// <summary>Whether what was last published still holds. This is all that a steady frame runs, so it allocates nothing.</summary>
    private bool IsPublished(ApplicationState state)
    {
        if (_lastKnownPlacementStates?.States is not { } published)
            return false;

        for (var i = 0; i < published.Count; i++)
        {
            if (published[i].IsReady != IsPlacementReady(published[i].Placement, state))
                return false;
        }

        return true;
    }

    private bool IsPlacementReady(string placement, ApplicationState state)
    {
        foreach (var set in _adSetsInEvaluationOrder)
        {
            if (set.MayServe(placement, state) && set.Units.Exists(static unit => unit.IsReady))
                return true;
        }

        return false;
    }

    private readonly record struct PlacementEvaluation(PlacementAvailability Availability, List<AdUnit> ReadyProviders);
}
