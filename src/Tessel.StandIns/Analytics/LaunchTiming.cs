/*
 * Keeps one record for each launch, in order, with ids that count from 1, so launch 3 sits at
 * index 2. The constructor adds the first record, so Latest has one to return. Each record is
 * paired with its starting timestamp, from which Update works out the elapsed milliseconds.
 */
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>Times the launch from its own creation, and each restore of the window as a launch of its own.</summary>
public sealed class LaunchTiming : ILaunchTiming
{
    private readonly TimeProvider _clock;
    private readonly List<(AndroidLaunchInfo Info, long Began)> _launches = [];

    public LaunchTiming(TimeProvider clock)
    {
        _clock = clock;
        Begin("process_start", "cold");
    }

    public void OnRestored() => Begin(AndroidLaunchInfo.ActivityResume, "hot");

    public AndroidLaunchInfo? Latest() => _launches[^1].Info;

    public AndroidLaunchInfo? Result(long id) => id >= 1 && id <= _launches.Count ? _launches[(int)id - 1].Info : null;

    public void MarkEngine(long id) => Update(id, (info, elapsed) => info with { NativeToEngineMs = elapsed });

    public void Classify(long id) => Update(id, (info, elapsed) => info with { AndroidTtidMs = elapsed });

    private void Begin(string kind, string startType) =>
        _launches.Add((new(_launches.Count + 1, kind, startType, "desktop"), _clock.GetTimestamp()));

    /// <summary>
    /// An id outside the list changes nothing. The record is replaced by a changed copy that keeps
    /// its start, so both marks measure from the same moment.
    /// </summary>
    private void Update(long id, Func<AndroidLaunchInfo, double, AndroidLaunchInfo> change)
    {
        if (Result(id) is not { } info)
            return;

        var began = _launches[(int)id - 1].Began;
        _launches[(int)id - 1] = (change(info, _clock.GetElapsedTime(began).TotalMilliseconds), began);
    }
}
