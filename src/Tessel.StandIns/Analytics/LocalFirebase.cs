/*
 * Serves as the Firebase root, its analytics and its crash reporter in one object, so all three
 * share the two collection flags and the event file. Events pass only while _collectsEvents is on,
 * and crash records only while _collectsCrashes is on. Settings, consent and user properties are
 * written whatever the flags say. The start is governed by HoldsStart and Outcome, and Auth has to
 * be set from outside before it is used.
 */
using System.Security.Cryptography;
using System.Text;
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>Keeps events, user properties and crash reports in a file.</summary>
public sealed class LocalFirebase(EventFile file, string deviceId) : IFirebase, IFirebaseAnalytics, ICrashlytics
{
    /// <summary>
    /// Continuations run asynchronously, so the rest of a held start does not run inside the call
    /// to ReleaseStart. Once completed it stays completed, so a release that comes before the check
    /// lets that check pass without waiting.
    /// </summary>
    private readonly TaskCompletionSource _startReleased = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _collectsEvents = true;
    /// <summary>
    /// Off until the game switches it on, unlike events; crash records that come earlier are
    /// dropped, not kept for later.
    /// </summary>
    private volatile bool _collectsCrashes;

    public StartOutcome Outcome { get; set; }

    /// <summary>Whether the start waits for <see cref="ReleaseStart"/>, as a slow first start does. Set before the game starts.</summary>
    public bool HoldsStart { get; set; }

    public IFirebaseAnalytics Analytics => this;

    public ICrashlytics Crashlytics => this;

    /// <summary>Set by the run once it knows its backend.</summary>
    public IFirebaseAuth Auth { get; set; } = null!;

    public bool IsCrashlyticsCollectionEnabled
    {
        get => _collectsCrashes;
        set
        {
            _collectsCrashes = value;
            file.Setting("crash_collection", value);
        }
    }

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Yield();
        if (HoldsStart)
            await _startReleased.Task;
        // Outcome is read only after the hold, so it can still be changed until the release.
        // StaySilent leaves the task pending for good.
        if (Outcome == StartOutcome.StaySilent)
            await Task.Delay(Timeout.Infinite);
        return Outcome == StartOutcome.Succeed ? DependencyStatus.Available : DependencyStatus.Unavailable;
    }

    /// <summary>Lets a held start finish with its <see cref="Outcome"/>.</summary>
    public void ReleaseStart() => _startReleased.TrySetResult();

    /// <summary>
    /// Hashes the device id, so the same device gets the same id in each run without the device id
    /// itself being shown. The first 16 bytes of the hash give 32 lower-case hex digits.
    /// </summary>
    public Task<string> GetAnalyticsInstanceIdAsync() =>
        Task.FromResult(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("analytics:" + deviceId)), 0, 16));

    public void LogEvent(string name, params IReadOnlyList<EventParameter> parameters)
    {
        if (_collectsEvents)
            file.Event(name, parameters);
    }

    public void SetUserProperty(string name, string? value) => file.Add("user_property", name, new EventParameter("value", value));

    public void SetUserId(string? userId) => file.Setting("user_id", userId);

    // An address is personal data: that a measurement began is all that is kept.
    public void InitiateOnDeviceConversionMeasurementWithEmailAddress(string emailAddress) =>
        file.Add("setting", "on_device_conversion_measurement", new EventParameter("value", true));

    public void SetConsent(AnalyticsConsent consent) => file.Add("setting", "consent",
        new("analytics_storage", consent.AnalyticsStorage),
        new("ad_storage", consent.AdStorage),
        new("ad_user_data", consent.AdUserData),
        new("ad_personalization", consent.AdPersonalization));

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collectsEvents = enabled;
        file.Setting("analytics_collection", enabled);
    }

    public void Log(string message) => AddCrashRecord("crash_log", "log", message);

    public void LogException(Exception exception) => AddCrashRecord("non_fatal", exception.GetType().Name, exception.ToString());

    public void SetCustomKey(string key, string? value) => AddCrashRecord("crash_key", key, value);

    /// <summary>
    /// Logs, exceptions and custom keys come through here, so that one check of the flag covers
    /// them.
    /// </summary>
    private void AddCrashRecord(string type, string name, string? value)
    {
        if (_collectsCrashes)
            file.Add(type, name, new EventParameter("value", value));
    }
}
