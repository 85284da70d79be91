namespace Vexcrest.RemoteConfig;

/// <summary>Decides whether a cached or fetched configuration may come into force.</summary>
public interface IRemoteConfigValidator<in TConfig>
{
    ValidationResult Validate(TConfig? value);
}

public readonly record struct ValidationResult(bool IsValid, string? Reason)
{
    public static ValidationResult Valid() => new(IsValid: true, Reason: null);

    public static ValidationResult Invalid(string? reason) => new(IsValid: false, reason);
}

/// <summary>Names the configuration type that a validator checks, for tools that check a configuration before it is published.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RemoteConfigValidatorForAttribute(Type configType) : Attribute
{
    public Type ConfigType { get; } = configType ?? throw new ArgumentNullException(nameof(configType));
}
