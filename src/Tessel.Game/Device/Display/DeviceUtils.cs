namespace Tessel.Device.Display;

/// <summary>The frame rate: the highest on a display that can show it, unless the player has switched that off.</summary>
public static class DeviceUtils
{
    public const int DefaultRefreshRate = 60, MaxRefreshRate = 120;

    public static bool IsMaxRefreshRate => GetRefreshRate() > DefaultRefreshRate;

    // Displays sold as 120 Hz often run at 119.88.
    public static bool Supports120Hz() => MathF.Ceiling(EngineHost.Current.Window.RefreshRate) >= MaxRefreshRate;

    public static int GetRefreshRate()
    {
        if (!Supports120Hz())
            return DefaultRefreshRate;

        if (!Outside.Store.HasKey(DevicePrefsKeys.RefreshRate))
            Outside.Store.SetInt(DevicePrefsKeys.RefreshRate, MaxRefreshRate);

        return Outside.Store.GetInt(DevicePrefsKeys.RefreshRate, MaxRefreshRate);
    }

    public static void ToggleRefreshRate()
    {
        Outside.Store.SetInt(
            DevicePrefsKeys.RefreshRate, GetRefreshRate() < MaxRefreshRate && Supports120Hz() ? MaxRefreshRate : DefaultRefreshRate);
        Outside.Store.Save();
    }
}

public sealed class DeviceFeature : Feature
{
    public DeviceFeature() => Add(new DevicePerformanceSystem());
}

public sealed class DevicePerformanceSystem : IInitializeSystem
{
    public void Initialize() => EngineHost.Current.TargetFrameRate = DeviceUtils.GetRefreshRate();
}
