namespace Tessel.App;

/// <summary>Systems could not be built or initialised. Those after them never were either, so there is no playing on.</summary>
public sealed class StartupException(Exception cause) : Exception(ForPlayer(cause), cause)
{
    /// <summary>The loaders say what is wrong with which file. What else goes wrong means nothing to a player.</summary>
    private static string ForPlayer(Exception cause) => cause is InvalidDataException or InvalidOperationException or IOException
        ? cause.Message
        : "The game could not start, and its files may be damaged. logs/tessel.log in the data directory says more.";
}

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
