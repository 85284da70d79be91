using Tessel.StandIns.Device;

namespace Tessel.Desktop.Devices;

/// <summary>
/// Rumbles the first gamepad. The search for gamepads is slow on some systems, and the first rumble comes with the click that
/// starts the first level, whose frame would take it: so a thread of its own searches once the launch is under way, and the
/// first rumble waits for it only if it is not done.
/// </summary>
internal sealed unsafe class Gamepads : IRumbleMotors
{
    private Task<bool>? _starting;
    private SDL_Gamepad* _gamepad;

    /// <summary>Starts the search on a thread of its own. Call it on the main thread; a rumble before it searches in place.</summary>
    public void StartAside() => _starting ??= Task.Factory.StartNew(Start, TaskCreationOptions.LongRunning);

    public void Rumble(float heavy, float light, TimeSpan duration)
    {
        if (!(_starting ??= Task.FromResult(Start())).GetAwaiter().GetResult())
            return;

        SDL_UpdateGamepads();
        if (_gamepad is null || !SDL_GamepadConnected(_gamepad))
            Reconnect();
        if (_gamepad is not null)
            SDL_RumbleGamepad(_gamepad, (ushort)(heavy * ushort.MaxValue), (ushort)(light * ushort.MaxValue), (uint)duration.TotalMilliseconds);
    }

    /// <summary>Lets SDL end a rumble whose time is up. Call it once a frame.</summary>
    public void Update()
    {
        if (_gamepad is not null)
            SDL_UpdateGamepads();
    }

    private static bool Start()
    {
        // Otherwise SDL polls an open gamepad every millisecond while the window waits for events, and its buttons would wake the window.
        SDL_SetHint(SDL_HINT_AUTO_UPDATE_JOYSTICKS, "0");
        var hasStarted = Subsystems.Start(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_SetGamepadEventsEnabled(false);
        SDL_SetJoystickEventsEnabled(false);
        return hasStarted;
    }

    private void Reconnect()
    {
        if (_gamepad is not null)
            SDL_CloseGamepad(_gamepad);

        using var ids = SDL_GetGamepads();
        _gamepad = ids is { Count: > 0 } ? SDL_OpenGamepad(ids[0]) : null;
    }
}
