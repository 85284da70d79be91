namespace Tessel.Desktop.Devices;

/// <summary>Starts the parts of SDL that the first frame does not need. SDL does not let two threads do that at once.</summary>
internal static class Subsystems
{
    private static readonly Lock Gate = new();

    public static bool Start(SDL_InitFlags subsystem)
    {
        lock (Gate)
            return SDL_InitSubSystem(subsystem);
    }
}
