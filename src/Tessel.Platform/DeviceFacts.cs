namespace Tessel.Platform;

public enum RuntimePlatform { Android, IPhonePlayer }

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the game may know about the machine and about this run.</summary>
public sealed record DeviceFacts
{
    public required string UniqueId { get; init; }

    public string AppVersion { get; init; } = typeof(DeviceFacts).Assembly.GetName().Version!.ToString(3);

    /// <summary>The store's build number: major × 10,000 + minor × 100 + patch.</summary>
    public int VersionCode => Version.TryParse(AppVersion, out var version)
        ? (version.Major * 10_000) + (version.Minor * 100) + Math.Max(version.Build, 0)
        : 0;

    public RuntimePlatform Platform { get; init; }

    /// <summary>Whether the debug tools are on.</summary>
    public bool IsDebugBuild { get; init; }

    /// <summary>No ad is loaded or shown in this run, and what a video would pay is given freely.</summary>
    public bool AdsAreOff { get; init; }

    /// <summary>The user's culture, such as "de-AT".</summary>
    public string Locale { get; init; } = "en-US";

    public string Name { get; init; } = "";

    public string Model { get; init; } = "";

    public string OperatingSystem { get; init; } = "";

    /// <summary>A desktop always counts as connected; tests change this to take the game offline.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
