using System.Globalization;

namespace Vexcrest.Ads.Engine;

/// <summary>One loaded or shown ad, as the mediation layer reported it.</summary>
/// <param name="Placement">Empty until the ad is shown.</param>
/// <param name="Revenue">US dollars: what is expected of a loaded ad, and what was paid for an impression.</param>
public sealed record AdInfo(
    string AdUnitId,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeIdentifier,
    double Revenue,
    ExtraParameter[]? ExtraParameters = null);

/// <summary>A further fact about an ad, which travels with it into analytics.</summary>
public sealed class ExtraParameter(string key, string value)
{
    public ExtraParameter(string key, double value) : this(key, value.ToString("G15", CultureInfo.InvariantCulture)) =>
        NumericValue = value;

    public string Key => key;

    public string Value => value;

    public double? NumericValue { get; }

    public override string ToString() => $"{Key}={Value}";
}
