namespace Vexcrest.Ads.Config.RuleConfigs;

/// <summary>A number in a rule that the game may override through the configuration value named by its key.</summary>
public readonly record struct Bindable<T>(T DefaultValue, string? ConfigKey = null) where T : struct
{
    public bool IsBound => ConfigKey is not null;

    public static implicit operator Bindable<T>(T value) => new(value);
}
