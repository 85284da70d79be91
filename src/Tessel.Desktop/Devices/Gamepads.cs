using Tessel.StandIns.Device;

namespace Tessel.Desktop.Devices;

/// <summary>
/// Rumbles the first gamepad. The search for gamepads is slow on some systems, and SDL takes it on the main thread only; the first
/// rumble comes with the click that starts the first level, so the launch makes the search in a frame under the logo, which has
/// time to spare, rather than in that click's frame. That search also looks once for a gamepad that is plugged in, as each rumble
/// does while it has none, so that the first rumble's calls into SDL are not the first of their kind either.
/// </summary>
internal sealed unsafe class Gamepads : IRumbleMotors
{
    private bool? _isAvailable;
    private SDL_Gamepad* _gamepad;

    /// <summary>Searches for gamepads if that has not been done. Call it on the main thread.</summary>
    public void Search()
    {
        if (_isAvailable is not null)
            return;

        _isAvailable = Start();
        if (_isAvailable == true)
            Look();
    }

    public void Rumble(float heavy, float light, TimeSpan duration)
    {
        if (!(_isAvailable ??= Start()))
            return;

        Look();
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

    /// <summary>Opens the first gamepad, if the one held has gone or none is held.</summary>
    private void Look()
    {
        SDL_UpdateGamepads();
        if (_gamepad is null || !SDL_GamepadConnected(_gamepad))
            Reconnect();
    }

    private void Reconnect()
    {
        if (_gamepad is not null)
            SDL_CloseGamepad(_gamepad);

        using var ids = SDL_GetGamepads();
        _gamepad = ids is { Count: > 0 } ? SDL_OpenGamepad(ids[0]) : null;
    }
}
