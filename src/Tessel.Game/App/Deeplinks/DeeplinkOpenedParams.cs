/*
 * Turns a parsed link and its routing outcome into the parameters of one tracking event, with the
 * two texts cut to a maximum length.
 */
using Tessel.Platform.Analytics;

namespace Tessel.App.Deeplinks;

/// <summary>The parameters with which an opened link is reported.</summary>
public static class DeeplinkOpenedParams
{
    public const string Campaign = "campaign";
    public const string Destination = "destination";
    public const string IsDeferred = "is_deferred";
    public const string Handled = "handled";
    public const int MaxValueLength = 100;

    /// <summary>
    /// 130 characters keep their first 100; a text of exactly 100 passes whole.
    /// </summary>
    public static string Clamp(string value) => value.Length > MaxValueLength ? value[..MaxValueLength] : value;

    public static EventParameter[] Of(DeeplinkPayload payload, bool handled) =>
    [
        new(Campaign, Clamp(payload.Campaign)),
        new(Destination, Clamp(payload.Destination)),
        new(IsDeferred, payload.IsDeferred),
        new(Handled, handled),
    ];
}
