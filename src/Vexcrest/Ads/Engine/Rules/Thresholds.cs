/*
 * The shared last step of the threshold rules: IsMetBy resolves the configured threshold through
 * GetValueOrDefault, from the state's config values or the built-in default, and gives it to
 * Compare with the measured value on the left. Unknown enum values and config values of the wrong
 * type throw, and the exception leaves through the rule's Evaluate.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

public static class ComparisonTypeExtensions
{
    /// <summary>
    /// Absorbs rounding in Equal, so that 0.1 + 0.2 equals 0.3. It is an absolute difference and
    /// does not touch the other comparisons: 1 and 1.00005 are Equal and also LessThan. NaN on
    /// either side fails every comparison.
    /// </summary>
    private const double Tolerance = 1e-4;

    /// <summary>Serves whole numbers too: they are exact as doubles, and no two of them lie within the tolerance.</summary>
    public static bool Compare(this ComparisonType comparison, double left, double right) => comparison switch
    {
        ComparisonType.LessThan => left < right,
        ComparisonType.LessThanOrEqual => left <= right,
        ComparisonType.Equal => Math.Abs(left - right) < Tolerance,
        ComparisonType.GreaterThanOrEqual => left >= right,
        ComparisonType.GreaterThan => left > right,
        _ => throw new ArgumentOutOfRangeException(nameof(comparison), comparison, null),
    };
}

public static class BindableExtensions
{
    /// <exception cref="ConfigValueTypeMismatchException">The bound value is not exactly a <typeparamref name="T"/>.</exception>
    public static T GetValueOrDefault<T>(this Bindable<T> bindable, ApplicationState state) where T : struct
    {
        // Falls back to the default in three cases: the threshold is not bound to a key, the key
        // is missing, or its value is null.
        if (bindable.ConfigKey is not { } key || state.ConfigValues.GetValueOrDefault(key) is not { } value)
            return bindable.DefaultValue;

        // Unboxing does not convert: an int 5 bound to a double threshold throws instead of
        // becoming 5.0.
        return value is T bound ? bound : throw new ConfigValueTypeMismatchException(key, typeof(T), value.GetType());
    }
}

public sealed class ConfigValueTypeMismatchException(string key, Type expected, Type actual)
    : Exception($"Config value {key} is not of type {expected.Name}. Actual type: {actual.Name}");

/// <summary>Holds a measured value against the threshold of a rule's configuration.</summary>
internal static class Thresholds
{
    /// <summary>
    /// The int count widens to double without loss, so counts and amounts share one Compare.
    /// </summary>
    public static bool IsMetBy(this CountRuleConfigBase config, int count, ApplicationState state) =>
        config.Comparison.Compare(count, config.Count.GetValueOrDefault(state));

    public static bool IsMetBy(this AmountRuleConfigBase config, double amount, ApplicationState state) =>
        config.Comparison.Compare(amount, config.Amount.GetValueOrDefault(state));

    public static bool IsMetBy(this TimeRuleConfigBase config, double seconds, ApplicationState state) =>
        config.Comparison.Compare(seconds, config.Seconds.GetValueOrDefault(state));

    /// <summary>
    /// Picks by kind: Forced with 10, 4 and 6 gives 4. The caller evaluates all three arguments
    /// before the choice, so they should be plain reads.
    /// </summary>
    public static T Pick<T>(this AdType adType, T all, T forced, T voluntary) => adType switch
    {
        AdType.All => all,
        AdType.Forced => forced,
        AdType.Voluntary => voluntary,
        _ => throw new ArgumentOutOfRangeException(nameof(adType), adType, null),
    };
}
