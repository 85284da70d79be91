namespace Tessel.Device;

/// <summary>Names in the device's key-value store. Players' machines hold them, so they never change.</summary>
public static class DevicePrefsKeys
{
    public const string AudioMute = "AudioMute";
    public const string BgmMute = "BgmMute";
    public const string BgmFirstEnterSent = "BgmFirstEnterSent";
    public const string BgmExperimentAssignedSent = "BgmExperimentAssignedSent";
    public const string BgmLifetimeSec = "BgmLifetimeSec";
    public const string CheatDateTime = "CheatDateTime";
    public const string RefreshRate = "RefreshRate";
    public const string HapticsMute = "HapticsMute";
    public const string ThemeKey = "DarkTheme";
    public const string BackgroundColorKey = "BackgroundColor";
}
