namespace Tessel.App;

/// <summary>Systems could not be built or initialised. Those after them never were either, so there is no playing on.</summary>
public sealed class StartupException(Exception cause) : Exception(cause.Message, cause);

/// <summary>A step of the start-up that the game cannot do without.</summary>
internal static class StartupStep
{
    /// <exception cref="StartupException">The step threw.</exception>
    public static void Run(StartupStage stage, Action step)
    {
        using var timing = StartupProfiler.Measure(stage);
        try
        {
            step();
        }
        catch (Exception error)
        {
            throw new StartupException(error);
        }
    }
}
