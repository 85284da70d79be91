using Vexcrest.Ads.Engine;

namespace Tessel.Ads;

/// <summary>A debug switch between the ad engine and the game. While it is on, no placement looks ready.</summary>
public static class PlacementStatesWrapper
{
    private static PlacementStates? _lastReal;

    public static bool Enabled { get; private set; }

    public static PlacementStates Apply(PlacementStates real)
    {
        _lastReal = real;
        return Enabled ? Empty() : real;
    }

    public static void SetEnabled(Contexts contexts, bool enabled)
    {
        if (Enabled == enabled)
            return;

        Enabled = enabled;
        if ((enabled ? Empty() : _lastReal) is { } states)
            contexts.game.ReplaceAdState(states);
    }

    internal static void Reset() => (_lastReal, Enabled) = (null, false);

    private static PlacementStates Empty() => new([]);
}
