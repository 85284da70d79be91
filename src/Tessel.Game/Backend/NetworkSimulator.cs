namespace Tessel.Backend;

/// <summary>The debug panel's setting for simulated lag. It is only remembered: nothing is held up by it.</summary>
public static class NetworkSimulator
{
    public const int Off = -1;

    /// <summary>In milliseconds.</summary>
    public static int SimulateDelay { get; private set; } = Off;

    public static void SimulateLowLatency(int delay) => SimulateDelay = delay;

    public static Task ApplyLag() => Task.CompletedTask;
}
