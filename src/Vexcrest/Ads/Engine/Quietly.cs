namespace Vexcrest.Ads.Engine;

/// <summary>Runs bookkeeping whose failure must not cost the player an ad or a reward.</summary>
internal static class Quietly
{
    public static void Run(Action action, Action<Exception>? report = null)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Report(exception, report);
        }
    }

    /// <summary>A reporter that fails has nobody left to tell.</summary>
    public static void Report(Exception exception, Action<Exception>? report)
    {
        if (report is not null)
            Run(() => report(exception));
    }
}
