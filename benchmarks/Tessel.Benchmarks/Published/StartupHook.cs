using Tessel.Benchmarks.Published;

/// <summary>The runtime calls this, by its bare name, in a game that is started with this assembly in DOTNET_STARTUP_HOOKS.</summary>
internal static class StartupHook
{
    public static void Initialize() => new Thread(JoinTheGame) { IsBackground = true }.Start();

    private static void JoinTheGame()
    {
        while (EngineHost.Current is null)
            Thread.Sleep(10);
        EngineHost.Current.Post(() => Tour.Take(Environment.GetEnvironmentVariable(Tour.Variable)).Forget());
    }
}
