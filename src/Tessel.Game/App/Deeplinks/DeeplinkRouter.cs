/*
 * Maps destination names, whatever their case, to the actions that open them.
 */
namespace Tessel.App.Deeplinks;

/// <summary>Where features register the destinations that a link may open.</summary>
public sealed class DeeplinkRouter
{
    private readonly Dictionary<string, Action<DeeplinkPayload>> _destinations = new(StringComparer.OrdinalIgnoreCase);

    public void Register(string destination, Action<DeeplinkPayload> open)
    {
        if (string.IsNullOrEmpty(destination))
            throw new ArgumentException("Destination key is empty.", nameof(destination));
        ArgumentNullException.ThrowIfNull(open);
        // Registering a name again replaces its earlier action.
        _destinations[destination] = open;
    }

    public bool TryRoute(DeeplinkPayload? payload)
    {
        // A link without a destination ends here, since Register refuses empty keys. Exceptions
        // from the action itself reach the caller.
        if (payload is null || !_destinations.TryGetValue(payload.Destination, out var open))
            return false;

        open(payload);
        return true;
    }
}
