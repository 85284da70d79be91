namespace Tessel.StandIns.Advertising;

public enum LoadFault { None, NoFill, Offline, Timeout }

public enum ShowFault
{
    None,
    DisplayFails,

    /// <summary>The ad plays and closes, but neither its reward nor its end is reported.</summary>
    NeverReportsBack,

    /// <summary>
    /// A second into the ad, the system takes its card away, as it may end an ad's screen on a phone: neither the reward nor the
    /// end is reported, and no close button was used.
    /// </summary>
    TakenAway,
}

/// <summary>How an ad unit is to behave from now on.</summary>
public sealed class AdScript
{
    public LoadFault Load { get; set; }

    public ShowFault Show { get; set; }

    /// <summary>The best offer for the unit, in US dollars for a thousand impressions. Null draws a new one for each load.</summary>
    public double? Ecpm { get; set; }
}
