namespace Vexcrest.Ads.Diagnostics;

/// <summary>An event in the flat form in which it leaves the ad stack.</summary>
public sealed record AdDiagnosticsEnvelope(string EventName, IReadOnlyList<AdDiagnosticsParameter> Parameters);

/// <summary>A named text, 64-bit integer or double: the three kinds of value that every destination takes.</summary>
public readonly record struct AdDiagnosticsParameter
{
    public AdDiagnosticsParameter(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (value is not (string or long or double))
            throw new ArgumentException("Diagnostics parameters may only contain string, long, or double values.", nameof(value));

        (Name, Value) = (name, value);
    }

    public string Name { get; }

    public object Value { get; }
}

public interface IAdDiagnosticsDestination
{
    void Publish(AdDiagnosticsEnvelope envelope);
}
