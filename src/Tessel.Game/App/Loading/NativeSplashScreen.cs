namespace Tessel.App.Loading;

/// <summary>Takes the system's splash picture away: once, for whoever first has something to show.</summary>
public static class NativeSplashScreen
{
    public const float MaxSeconds = 5;

    private static bool _hideRequested;

    public static void Hide()
    {
        if (_hideRequested)
            return;

        _hideRequested = true;
        Outside.Sdks.Splash.HideNativeSplash();
    }

    public static async Task HideAfterTimeout()
    {
        var end = Time.RealtimeSinceStartup + MaxSeconds;
        await Frames.Until(() => _hideRequested || Time.RealtimeSinceStartup >= end);
        Hide();
    }

    internal static void Reset() => _hideRequested = false;
}
