using Tessel.Benchmarks.Published;

/// <summary>The runtime calls this, by its bare name, in a game that is started with this assembly in DOTNET_STARTUP_HOOKS.</summary>
/// <remarks>
/// What the runtime does to find and call it, before the game's Main, is a cost of the watch that it cannot help. Everything else
/// happens on a thread of its own: it waits there for the game's engine, compiles there the code that the watch will run in the
/// game's frames, and only then hands the main thread the one call that starts the tour.
/// </remarks>
internal static class StartupHook
{
    public static void Initialize() => new Thread(JoinTheGame) { IsBackground = true }.Start();

    private static void JoinTheGame()
    {
        var name = Environment.GetEnvironmentVariable(Tour.Variable);
        while (EngineHost.Current is null)
            Thread.Sleep(10);
        Tour.Prepare(name);
        EngineHost.Current.Post(() => Tour.Join(name));
    }
}
