using System.Globalization;

namespace Tessel.Platform.Analytics;

/// <summary>One parameter of an analytics event. Its value is a string, a long or a double; booleans travel as 1 and 0.</summary>
public readonly record struct EventParameter
{
    public EventParameter(string name, string? value) => (Name, Value) = (name, value ?? "");

    public EventParameter(string name, long value) => (Name, Value) = (name, value);

    public EventParameter(string name, double value) => (Name, Value) = (name, value);

    public EventParameter(string name, bool value) : this(name, value ? 1L : 0L) { }

    public string Name { get; }

    public object Value { get; }

    /// <summary>Puts any value into the nearest of the three forms.</summary>
    public static EventParameter Of(string name, object? value) => value switch
    {
        bool flag => new(name, flag),
        sbyte or byte or short or ushort or int or uint or long => new(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        ulong or float or double or decimal => new(name, Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        _ => new(name, Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Each pair put into its nearest form; none for null. A loop, because the first events are logged during the launch, and
    /// LINQ over pairs has no code compiled ahead.
    /// </summary>
    public static EventParameter[] AllOf(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is null)
            return [];

        var all = new EventParameter[parameters.Count];
        var i = 0;
        foreach (var (name, value) in parameters)
            all[i++] = Of(name, value);
        return all;
    }
}
