/*
 * Static access to the live playback system, which its constructor puts in _instance and TearDown
 * takes out again. The debug overrides are static too, so they outlast an instance until Reset,
 * and each setter evaluates at once to apply the new value.
 */
namespace Tessel.Device.Music;

// For the settings screen and the debug panel. All of it is harmless while no system is live.
public sealed partial class BgmPlaybackSystem
{
    private static BgmPlaybackSystem? _instance;
    private static int _cheatFadeInMs = -1;
    private static int _cheatFadeOutMs = -1;

    public static bool CheatEnabled { get; private set; } = true;

    public static int CurrentClipIndex => _instance?.ClipIndex ?? 0;

    public static string CurrentClipName => $"bgm_{CurrentClipIndex + 1:D2}";

    public static int ResolvedFadeInMs => ResolveFade(_cheatFadeInMs, _instance?.Config.FadeInMs, DefaultFadeInMs);

    public static int ResolvedFadeOutMs => ResolveFade(_cheatFadeOutMs, _instance?.Config.FadeOutMs, DefaultFadeOutMs);

    public static void RequestEvaluate() => _instance?.Evaluate();

    public static void SetClipIndex(int index) => _instance?.ApplyClip(index);

    public static void ReshuffleSession() => _instance?.Reshuffle();

    public static void SetCheatEnabled(bool enabled)
    {
        CheatEnabled = enabled;
        RequestEvaluate();
    }

    /// <summary>A negative value gives the configured one back.</summary>
    public static void SetCheatFadeInMs(int ms)
    {
        _cheatFadeInMs = ms;
        RequestEvaluate();
    }

    /// <inheritdoc cref="SetCheatFadeInMs"/>
    public static void SetCheatFadeOutMs(int ms)
    {
        _cheatFadeOutMs = ms;
        RequestEvaluate();
    }

    internal static void Reset() => (_instance, CheatEnabled, _cheatFadeInMs, _cheatFadeOutMs) = (null, true, -1, -1);

    /// <summary>
    /// An override counts only while a system is live: with 400 configured, 250 gives 250, 0 gives
    /// a cut and -1 gives 400.
    /// </summary>
    private static int ResolveFade(int cheat, int? configured, int fallback) =>
        configured is null ? fallback : cheat >= 0 ? cheat : configured >= 0 ? configured.Value : fallback;

    /// <summary>Changes the track without touching the session.</summary>
    private void ApplyClip(int index)
    {
        if (Config.ClipCount < 1)
            return;

        _clipIndex = Math.Clamp(index, 0, Config.ClipCount - 1);
        Stop();
        // The chosen index stays, so the next evaluation that may play loads this track.
        if (!ShouldPlay)
            _tracks.ReleaseAll();
        else if (TryPlayTrack(volume: 0))
            FadeUp();
    }

    private void Reshuffle()
    {
        // PickTrack chooses only while the index is null. The new pick can be the same track
        // again.
        _clipIndex = null;
        PickTrack();
        if (_clipIndex is { } index)
            ApplyClip(index);
        // ApplyClip opens no session, so this starts one if the music may play and none is active.
        Evaluate();
    }
}
