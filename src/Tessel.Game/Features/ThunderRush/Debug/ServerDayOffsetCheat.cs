/*
 * Keeps the server's day offset in static state that every caller shares, and talks to the server
 * through one lazily built ThunderRushAdminService. GetCurrentDisplay starts the first read by
 * itself, while Refresh and Set start their work through Frames.Run and report back through the
 * onChanged callback. A successful Set stores the server's answer, then moves the client's clock,
 * then refreshes the live events' models, in that order. Failed requests are logged and not thrown
 * to the caller.
 */
using Tessel.Backend;
using Tessel.Cheats.Containers;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Debug;

/// <summary>
/// The server's day offset for the live events, read and set from the panel. Setting it moves the game's clock by the same days
/// and brings the live events' models up to date. The offset is the whole server's, shared by everyone on it.
/// </summary>
public static class ServerDayOffsetCheat
{
    public const string Warning =
        "This sets a server wide time offset for Thunder Rush and Level Race. So make sure it does not interfere with others. It does not work in production.";

    private enum FetchState { NotStarted, InFlight, Done, Failed }

    /// <summary>
    /// Built at first use from the client and backend URL of that moment and then kept, so another
    /// URL takes effect only after Reset.
    /// </summary>
    private static ThunderRushAdminService? _adminService;
    private static DebugThunderRushDayOffsetResponse? _response;
    private static FetchState _fetch;

    public static int DaysOffset { get; private set; }

    private static Contexts Contexts => Contexts.sharedInstance;

    private static ThunderRushAdminService AdminService => _adminService ??=
        new(Contexts.service.Client(), Contexts.game.backendConfig.Value.GetBackendUrl());

    public static string GetCurrentDisplay(Action? onChanged)
    {
        // Only the untouched state starts a read, so a panel may ask for this text as often as it
        // likes, even from within onChanged, without sending more requests. After a failure the
        // next read has to come from Refresh.
        if (_fetch == FetchState.NotStarted)
            Refresh(onChanged);
        return _fetch switch
        {
            FetchState.Failed => "Failed — run RefreshCurrentDaysOffset",
            FetchState.Done when _response is { } response => response.DayOffset.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "Waiting for response..",
        };
    }

    public static void Refresh(Action? onChanged)
    {
        // Set before the request is started, so that a display call made meanwhile shows the
        // waiting text and starts no second read.
        _fetch = FetchState.InFlight;
        Frames.Run(async () =>
        {
            try
            {
                _response = await AdminService.GetDaysOffset();
                _fetch = FetchState.Done;
                DaysOffset = _response.DayOffset;
            }
            catch (Exception exception)
            {
                _response = null;
                _fetch = FetchState.Failed;
                Outside.Log.Error($"[ServerDayOffsetCheat] Reading the current day offset failed: {exception}");
            }

            // Runs after success and failure alike, so that the panel can replace the waiting text
            // in both cases.
            onChanged?.Invoke();
        });
    }

    public static void Set(int days, Action? onChanged)
    {
        // The requested value shows at once; when the server answers, its own value takes over.
        DaysOffset = days;
        Frames.Run(async () =>
        {
            try
            {
                var answer = await AdminService.SetDaysOffset(days);
                Outside.Log.Info($"[ServerDayOffsetCheat] Server day offset is now {answer.DayOffset} (server now {answer.ServerNow.UtcDateTime:u})");
                (_response, _fetch, DaysOffset) = (answer, FetchState.Done, answer.DayOffset);
                onChanged?.Invoke();
                // The clock follows the offset the server confirmed, not the one asked for, and it
                // moves before the models refresh so that they update under the new time.
                TimeCheatContainer.Instance.DayOffset = answer.DayOffset;
                Outside.Log.Info($"[ServerDayOffsetCheat] Client clock followed — DateTimeProvider.UtcNow is now {DateTimeProvider.UtcNow:u}");
                await RefreshModels();
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[ServerDayOffsetCheat] Setting the day offset to {days} failed: {exception}");
                onChanged?.Invoke();
            }
        });
    }

    internal static void Reset() => (_adminService, _response, _fetch, DaysOffset) = (null, null, FetchState.NotStarted, 0);

    /// <summary>
    /// Each refresh has its own catch, so a failure in one event neither skips the other nor gets
    /// logged by Set as a failed offset change.
    /// </summary>
    private static async Task RefreshModels()
    {
        if (Contexts.service.hasThunderRushModel)
        {
            try
            {
                await Contexts.service.thunderRushModel.Value.RefreshAsync();
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[ServerDayOffsetCheat] Thunder Rush refresh failed: {exception}");
            }
        }

        if (Race.RaceExtensions.IsLevelRaceEnabled(Contexts) && Contexts.service.hasRaceModel)
        {
            try
            {
                await Contexts.service.raceModel.Value.RefreshSummaryAsync(force: true);
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[ServerDayOffsetCheat] Level Race refresh failed: {exception}");
            }
        }
    }
}
