namespace Tessel.Device.RateUs;

/// <summary>The rate-us prompt may be shown.</summary>
[Game, Unique, FlagPrefix("can")]
public sealed class ShowRateUsComponent : IComponent;
