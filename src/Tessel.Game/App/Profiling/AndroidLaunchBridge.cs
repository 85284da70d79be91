using Tessel.Platform.Analytics;

namespace Tessel.App.Profiling;

/// <summary>Guards the calls to the launch timing: figures that are only nice to have must not be able to stop a launch.</summary>
public static class AndroidLaunchBridge
{
    public static AndroidLaunchInfo Latest() => Read(timing => timing.Latest());

    public static AndroidLaunchInfo Result(long id) => Read(timing => timing.Result(id));

    public static void MarkEngine(long id) => Tell(id, timing => timing.MarkEngine(id));

    public static void Classify(long id) => Tell(id, timing => timing.Classify(id));

    private static AndroidLaunchInfo Read(Func<ILaunchTiming, AndroidLaunchInfo?> call)
    {
        try
        {
            return call(Outside.Sdks.LaunchTiming) is { Id: >= 1 } launch ? launch : AndroidLaunchInfo.None;
        }
        catch (Exception)
        {
            return AndroidLaunchInfo.None;
        }
    }

    private static void Tell(long id, Action<ILaunchTiming> call)
    {
        try
        {
            if (id != 0)
                call(Outside.Sdks.LaunchTiming);
        }
        catch (Exception)
        {
            // The report then goes without this launch's figures.
        }
    }
}
