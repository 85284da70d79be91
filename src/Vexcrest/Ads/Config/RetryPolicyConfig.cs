namespace Vexcrest.Ads.Config;

/// <summary>How long a unit waits after failed loads. A cooldown without a value means "stop".</summary>
public sealed class RetryPolicyConfig
{
    public static RetryPolicyConfig Default => new() { RetryDelaysSeconds = [0.1, 0.2, 0.3, 1, 2, 4, 8, 16], CooldownSeconds = [180] };

    /// <summary>The waits between the attempts of one load cycle. When they are used up, the unit gives up.</summary>
    public List<double> RetryDelaysSeconds { get; set; } = [];

    /// <summary>The rest after the first give-up, the second, and so on; the last entry repeats.</summary>
    public List<double?> CooldownSeconds { get; set; } = [];

    /// <summary>Takes the place of <see cref="CooldownSeconds"/> when nothing went wrong but that nobody had an ad.</summary>
    public List<double?>? NoFillCooldownSeconds { get; set; }

    public bool IsDefault =>
        NoFillCooldownSeconds is null
        && RetryDelaysSeconds.SequenceEqual(Default.RetryDelaysSeconds)
        && CooldownSeconds.SequenceEqual(Default.CooldownSeconds);
}
