using System.Globalization;
using Tessel.App.Pause;
using Tessel.Device;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Shifts the clock that every time rule of the game reads. Opening the container brings back the stored shift, or none.</summary>
public sealed class TimeCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "TIME";

    private static TimeCheatContainer? _instance;

    private Offset _offset;

    /// <summary>The one that the keyboard works. The panel shows another.</summary>
    public static TimeCheatContainer Instance => _instance ??= new TimeCheatContainer();

    public static TimeSpan StoredOffset =>
        long.TryParse(Outside.Store.Find(DevicePrefsKeys.CheatDateTime), CultureInfo.InvariantCulture, out var ticks)
            ? new TimeSpan(ticks)
            : default;

    [Option(KCategoryName)]
    public int DayOffset { get => _offset.Days; set => ApplyOffset(_offset with { Days = value }); }

    [Option(KCategoryName, 5, Min = -23, Max = 23)]
    public int HourOffset { get => _offset.Hours; set => ApplyOffset(_offset with { Hours = value }); }

    [Option(KCategoryName, 6, Min = -60, Max = 60)]
    public int MinuteOffset { get => _offset.Minutes; set => ApplyOffset(_offset with { Minutes = value }); }

    [Option(KCategoryName, 7, Min = -60, Max = 60)]
    public int SecondsOffset { get => _offset.Seconds; set => ApplyOffset(_offset with { Seconds = value }); }

    [Option(KCategoryName, 10)]
    public int YearOffset { get => _offset.Years; set => ApplyOffset(_offset with { Years = value }); }

    /// <exception cref="ArgumentOutOfRangeException">The shift leads off the calendar. The clock stays as it was.</exception>
    public static void ShiftClock(TimeSpan span)
    {
        _ = DateTimeProvider.SystemNow() + span;
        DateTimeProvider.SetNow(() => DateTimeProvider.SystemNow() + span);
        DateTimeProvider.SetUtcNow(() => DateTimeProvider.SystemUtcNow() + span);
    }

    public override void Init()
    {
        var stored = StoredOffset;
        ApplyOffset(new Offset(0, stored.Days, stored.Hours, stored.Minutes, stored.Seconds));
        OnPropertiesChanged(nameof(SecondsOffset), nameof(MinuteOffset), nameof(HourOffset), nameof(DayOffset));
    }

    [Option(KCategoryName, 100)]
    public void SaveToDevicePrefs()
    {
        Outside.Store.SetString(DevicePrefsKeys.CheatDateTime, _offset.GetTimeSpan().Ticks.ToString(CultureInfo.InvariantCulture));
        Outside.Store.Save();
    }

    [Option(KCategoryName, 101)]
    public void ClearFromDevicePrefs()
    {
        Outside.Store.DeleteKey(DevicePrefsKeys.CheatDateTime);
        Init();
    }

    internal static void Reset() => _instance = null;

    private void ApplyOffset(Offset offset)
    {
        ShiftClock(offset.GetTimeSpan());
        _offset = offset;

        // Timers and dates catch up with the clock after a pause, so the systems are told of one.
        var wasPaused = App.isAppPaused;
        App.ReplaceAppPauseType(AppPauseType.User);
        App.isAppPaused = true;
        App.isAppPaused = wasPaused;
    }

    private readonly record struct Offset(int Years, int Days, int Hours, int Minutes, int Seconds)
    {
        public TimeSpan GetTimeSpan() => new(int.CreateSaturating(Days + 365L * Years), Hours, Minutes, Seconds);
    }
}
