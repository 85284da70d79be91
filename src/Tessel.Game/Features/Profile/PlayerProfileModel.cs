/*
 * Keeps the player's profile in step between memory, savegame and backend. The constructor loads
 * the saved copy, FetchProfile replaces it with the backend's, and each setter sends its change
 * first and touches memory, events and savegame only after the request succeeds. A version counter
 * ties the two paths together: setters raise it, and a fetch that sees it move asks again rather
 * than overwrite a newer change with an older reply. Flag and slot changes run under a deadline
 * and throw on failure, while a name change reports a status.
 */
using Tessel.Backend.Connectivity;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Profile;

/// <summary>
/// ParseRefusal matches these names against the backend's refusal text, so renaming a member
/// changes which refusals are recognised.
/// </summary>
public enum NameUpdateStatus { Success, InvalidLength, InvalidCharacters, Profanity, AlreadyTaken, UnknownError, NetworkError }

[Service, Unique]
public sealed class PlayerProfileModelComponent : IComponent { public PlayerProfileModel Value; }

/// <summary>
/// The game's copy of the player's public profile: name, flag, look and the backend's id. It starts from the savegame and
/// changes only once the backend has taken a change. Events come on the main thread.
/// </summary>
public sealed class PlayerProfileModel
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 14;

    private readonly Contexts _contexts;
    private readonly IPlayerProfileConfig _config;
    private readonly PlayerProfileService _service;
    private readonly IBackendConnectivityService _connectivity;
    private readonly Lock _fetchLock = new();
    /// <summary>
    /// Starts out completed, so the first FetchProfile call sends a request.
    /// </summary>
    private Task _fetch = Task.CompletedTask;
    /// <summary>
    /// Counts the changes that the backend has taken, so that a running fetch can tell whether its
    /// reply may be out of date.
    /// </summary>
    private int _profileMutationVersion;

    public PlayerProfileModel(Contexts contexts, IPlayerProfileConfig config, PlayerProfileService service, IBackendConnectivityService connectivity)
    {
        (_contexts, _config, _service, _connectivity) = (contexts, config, service, connectivity);
        // Set before the savegame is read, because LoadLocalInfo leaves the flag alone when none
        // is saved.
        CountryFlagId = config.CountryFlags.DefaultCountryFlagId;
        LoadLocalInfo();
    }

    public event Action<string>? DisplayNameChanged;
    public event Action<string>? CountryFlagChanged;
    public event Action? AvatarSlotsChanged;
    public event Action<string?, string>? OnPlayerChanged;

    /// <summary>A fetched profile has been applied in this run.</summary>
    public bool IsInitialized { get; private set; }

    public string? DisplayName { get; private set; }

    public string CountryFlagId { get; private set; }

    public IReadOnlyList<string> AvatarSlots { get; private set; } = AvatarIdFormat.NoSlots;

    /// <summary>
    /// Null until a fetched profile has been applied; the savegame holds no copy.
    /// </summary>
    public string? PlayerId { get; private set; }

    private PlayerProfileSavegame Record
    {
        get
        {
            var data = _contexts.app.savegame.Savegame.Data;
            return data.PlayerProfileSavegame ??= new PlayerProfileSavegame();
        }
    }

    /// <summary>Callers during a fetch share its request and its outcome.</summary>
    public Task FetchProfile()
    {
        TaskCompletionSource? started = null;
        // Checking and replacing the task under one lock lets a single caller start the request
        // while the others find it running.
        lock (_fetchLock)
        {
            if (_fetch.IsCompleted)
            {
                // Awaiting callers resume asynchronously, so completing the task does not run
                // their code inside FetchBodyAsync.
                started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _fetch = started.Task;
            }
        }

        // Started outside the lock, since the body runs on this thread up to its first real wait.
        // Its task can be dropped because failures are passed on through the completion source.
        if (started is not null)
            _ = FetchBodyAsync(started);

        return _fetch;
    }

    /// <summary>Never fails: every outcome is a status.</summary>
    public async Task<NameUpdateStatus> SetDisplayName(string name, CancellationToken cancellationToken)
    {
        // Both ends are allowed: 3 and 14 characters pass, 2 and 15 are refused without a request.
        if (name.Length is < MinNameLength or > MaxNameLength)
            return NameUpdateStatus.InvalidLength;

        try
        {
            await _service.SetDisplayName(name, cancellationToken);
        }
        catch (AppSpecificBadRequestException refusal)
        {
            // The backend answered, so the connection is not questioned. "alreadytaken" gives
            // AlreadyTaken, while "4" and "Success" give UnknownError.
            return ParseRefusal(refusal.AppSpecificError);
        }
        catch (Exception exception)
        {
            // A cancellation by the caller says nothing about the connection, so it is not
            // reported as a sign of being offline, though the status is the same.
            if (!cancellationToken.IsCancellationRequested)
                FlagOffline(exception);
            return NameUpdateStatus.NetworkError;
        }

        // Raised before the name is applied, so a fetch under way drops a reply that may still
        // hold the old name.
        Interlocked.Increment(ref _profileMutationVersion);
        DisplayName = name;
        DisplayNameChanged?.Invoke(name);
        OnPlayerChanged?.Invoke(name, CountryFlagId);
        Record.PlayerName = name;
        Record.ProfileEdited = true;
        _contexts.app.isSavegameWrite = true;
        return NameUpdateStatus.Success;
    }

    /// <exception cref="Exception">The backend did not take the flag; a time-out is an <see cref="OperationCanceledException"/>.</exception>
    public async Task<bool> SetCountryFlag(string flagId, CancellationToken cancellationToken)
    {
        using var linked = Linked(cancellationToken);
        // The request gets the linked token but Guarded gets the caller's, so a time-out is passed
        // to the connectivity check and the caller's own cancellation is not.
        await Guarded(_service.SetAvatar(flagId, linked.Token), cancellationToken);
        Interlocked.Increment(ref _profileMutationVersion);
        CountryFlagId = flagId;
        CountryFlagChanged?.Invoke(flagId);
        OnPlayerChanged?.Invoke(DisplayName, flagId);
        Record.CountryFlagId = flagId;
        return true;
    }

    /// <exception cref="Exception">The backend did not take the slots.</exception>
    public async Task SetAvatarSlots(IReadOnlyList<string?> slots, CancellationToken cancellationToken)
    {
        var sent = slots.Select(slot => slot ?? "").ToArray();
        using var linked = Linked(cancellationToken);
        // The route takes a flag along with the slots. A flag in another form is replaced by the
        // default in the request only; CountryFlagId keeps its value.
        var flag = AvatarIdFormat.IsCanonicalFlag(CountryFlagId) ? CountryFlagId : AvatarIdFormat.DefaultCountryFlagId;
        await Guarded(_service.SetAvatarData(flag, sent, linked.Token), cancellationToken);
        // Merged after the request, onto the slots as they stand by then, not as they were when
        // the call began.
        var merged = AvatarIdFormat.MergeSlots(AvatarSlots, sent).ToArray();
        Interlocked.Increment(ref _profileMutationVersion);
        AvatarSlots = merged;
        AvatarSlotsChanged?.Invoke();
        OnPlayerChanged?.Invoke(DisplayName, CountryFlagId);
        Record.AvatarSlots = merged;
    }

    public void AddOnPlayerChangedListener(Action<string?, string> listener) => OnPlayerChanged += listener;

    public void RemoveOnPlayerChangedListener(Action<string?, string> listener) => OnPlayerChanged -= listener;

    public void FlagOffline(Exception exception) => _connectivity.FlagOfflineIfUnreachable(exception);

    /// <summary>A refusal counts only when it names a failure: a number or "Success" says nothing.</summary>
    internal static NameUpdateStatus ParseRefusal(string? text) =>
        Enum.TryParse<NameUpdateStatus>(text, ignoreCase: true, out var status)
        && status != NameUpdateStatus.Success
        && Enum.IsDefined(status)
        && !text!.Trim().All(character => char.IsAsciiDigit(character) || character is '-' or '+')
            ? status
            : NameUpdateStatus.UnknownError;

    /// <summary>
    /// Empty saved texts count as missing and leave the values set so far. No events are raised, as
    /// nobody can have subscribed during construction.
    /// </summary>
    private void LoadLocalInfo()
    {
        var record = Record;
        if (!string.IsNullOrEmpty(record.PlayerName))
            DisplayName = record.PlayerName;
        if (!string.IsNullOrEmpty(record.CountryFlagId))
            CountryFlagId = record.CountryFlagId;
        if (record.AvatarSlots is { } slots)
            AvatarSlots = slots.Select(slot => slot ?? "").ToArray();
    }

    private async Task FetchBodyAsync(TaskCompletionSource done)
    {
        try
        {
            GetPlayerProfileResponse response;
            int version;
            // Repeats until no change was taken during the request. If the version is 4 at the
            // start and a new name makes it 5, the reply is dropped and the profile is fetched
            // again.
            do
            {
                version = Volatile.Read(ref _profileMutationVersion);
                response = await _service.GetProfile(CancellationToken.None);
            }
            while (Volatile.Read(ref _profileMutationVersion) != version);

            // Applied before the task completes, so callers that awaited the fetch find the new
            // values; an exception here fails the fetch for them too.
            ApplyProfile(response);
            done.SetResult();
        }
        catch (Exception exception)
        {
            FlagOffline(exception);
            done.SetException(exception);
        }
    }

    private void ApplyProfile(GetPlayerProfileResponse response)
    {
        var flag = AvatarIdFormat.GetCountryFlagId(response.AvatarId);
        var slots = AvatarIdFormat.GetSlots(response.AvatarId);
        // Differences are worked out before the assignment below overwrites the old values they
        // are compared with.
        var nameChanged = !string.Equals(DisplayName, response.DisplayName, StringComparison.Ordinal);
        var flagChanged = !string.Equals(CountryFlagId, flag, StringComparison.Ordinal);
        var slotsChanged = !AvatarSlots.SequenceEqual(slots, StringComparer.Ordinal);

        (AvatarSlots, PlayerId, DisplayName, CountryFlagId, IsInitialized) = (slots, response.PlayerId, response.DisplayName, flag, true);
        // Events come after all the values are in place, so a handler that reads the model sees
        // the whole new profile.
        if (nameChanged)
            DisplayNameChanged?.Invoke(response.DisplayName);
        if (flagChanged)
            CountryFlagChanged?.Invoke(flag);
        if (slotsChanged)
            AvatarSlotsChanged?.Invoke();
        // Raised once however many parts changed, and not at all when the reply matches what was
        // known.
        if (nameChanged || flagChanged || slotsChanged)
            OnPlayerChanged?.Invoke(response.DisplayName, flag);

        var record = Record;
        (record.PlayerName, record.CountryFlagId, record.AvatarSlots) = (response.DisplayName, flag, [.. slots]);
    }

    /// <summary>
    /// The time-out starts running here, so make it right before the request and dispose of it
    /// afterwards.
    /// </summary>
    private Deadline Linked(CancellationToken cancellationToken) => new(cancellationToken, TimeSpan.FromSeconds(_config.RequestTimeoutSeconds));

    /// <summary>The caller's token, cancelled also when the time-out has passed on the game's clock.</summary>
    private sealed class Deadline : IDisposable
    {
        private readonly CancellationTokenSource _timeout;
        private readonly CancellationTokenSource _linked;

        public Deadline(CancellationToken caller, TimeSpan timeout)
        {
            _timeout = new CancellationTokenSource(timeout, Outside.Clock);
            _linked = CancellationTokenSource.CreateLinkedTokenSource(caller, _timeout.Token);
        }

        public CancellationToken Token => _linked.Token;

        public void Dispose()
        {
            _linked.Dispose();
            _timeout.Dispose();
        }
    }

    private async Task Guarded(Task request, CancellationToken callerToken)
    {
        try
        {
            await request;
        }
        catch (Exception exception)
        {
            if (!callerToken.IsCancellationRequested)
                FlagOffline(exception);
            // Rethrown so that the setter stops before it changes memory or savegame.
            throw;
        }
    }
}
