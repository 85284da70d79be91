/*
 * Builds the parameter list of one event, in the order of the calls. The public methods turn their
 * value into text, a long or a double and pass it to Add, which drops null and throws on a broken
 * rule.
 */
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics;

/// <summary>Collects the parameters of one event. An absent number or flag is left out; a value that breaks its rule throws.</summary>
internal sealed class ParameterBuilder
{
    private readonly List<AdDiagnosticsParameter> _parameters = [];

    /// <summary>
    /// A read-only view and not a copy, so parameters added later would show in it.
    /// </summary>
    public IReadOnlyList<AdDiagnosticsParameter> Build() => _parameters.AsReadOnly();

    public void Required(string name, string? text) => Optional(name, Require.Text(text, name: name));

    public void Optional(string name, string? text)
    {
        // Each control character becomes a space, so "a\nb" is stored as "a b"; blank text is left
        // out.
        if (!string.IsNullOrWhiteSpace(text))
            Add(name, string.Concat(text.Select(character => char.IsControl(character) ? ' ' : character)));
    }

    public void Boolean(string name, bool value) => OptionalBoolean(name, value);

    /// <summary>
    /// Flags travel as the numbers 1 and 0.
    /// </summary>
    public void OptionalBoolean(string name, bool? value) => Add(name, value is null ? null : value.Value ? 1L : 0L);

    public void OptionalInteger(string name, long? value) => Add(name, value);

    public void NonNegative(string name, long value) => OptionalNonNegative(name, value);

    /// <summary>
    /// For null the comparison gives false, but Add tests for null first, so an absent value does
    /// not throw.
    /// </summary>
    public void OptionalNonNegative(string name, long? value) => Add(name, value, value >= 0, "Value must be non-negative.");

    public void Positive(string name, long? value) => Add(name, value, value >= 1, "Value must be positive.");

    /// <summary>
    /// NaN fails both comparisons and so throws, as 0 does.
    /// </summary>
    public void Probability(string name, double value) =>
        Add(name, value, value is > 0 and <= 1, "Probability must be finite and in (0, 1].");

    /// <summary>A revenue comes from outside, so a bad one is only left out.</summary>
    public void OptionalRevenue(string name, double? value) => Add(name, Money.Valid(value));

    public void OptionalFiniteNonNegative(string name, double? value) =>
        Add(name, value, Money.Valid(value) is not null, "Value must be finite and non-negative.");

    private void Add(string name, object? value, bool isValid = true, string? message = null)
    {
        // An empty long? or double? boxes to null, so this one test covers absent values of each
        // type.
        if (value is not null)
            _parameters.Add(
                isValid ? new AdDiagnosticsParameter(name, value) : throw new ArgumentOutOfRangeException(name, value, message));
    }
}
