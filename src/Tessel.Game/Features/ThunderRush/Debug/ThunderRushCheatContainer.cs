/*
 * Each option on the debug panel is a property that holds an input or a method that acts on it.
 * The Thunder Rush actions go through Run, which needs an existing model, starts the work through
 * Frames.Run and logs whatever it throws. Those that change the server call
 * ThunderRushAdminService first and refresh the model afterwards, so that the game shows the new
 * state. The day offset options only forward to ServerDayOffsetCheat, which holds that state, and
 * raise property changes when it answers.
 */
using System.Globalization;
using Tessel.Backend;
using Tessel.Cheats;
using Tessel.Levels;
using Tessel.Platform.Debugging;
using Tessel.Ui.MainMenu;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Debug;

/// <summary>Prepares Thunder Rush situations on the server: fake rivals and their results, resets, ends, and the server's day offset.</summary>
public sealed class ThunderRushCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Thunder Rush";
    public const string KCategoryTimerName = "Thunder Rush - Time";
    /// <summary>
    /// GetFakeParticipants tells fakes from real racers by this prefix alone, so it has to match
    /// the ids the server gives its fake players.
    /// </summary>
    public const string KFakeParticipantPrefix = "fake-";

    private ThunderRushAdminService? _adminService;

    public ThunderRushAdminService AdminService => _adminService ??= new(Contexts.service.Client(), Game.backendConfig.Value.GetBackendUrl());

    /// <summary>
    /// Looked up anew at each use and null while the service context has no model; Run turns that
    /// null into a logged skip.
    /// </summary>
    private ThunderRushModel? Model => Contexts.service.hasThunderRushModel ? Contexts.service.thunderRushModel.Value : null;

    [Option(KCategoryName, 0, Min = 1, Max = 10)]
    public int FakePlayerCount { get; set => SetValueIfChanged(ref field, value); } = 9;

    /// <summary>
    /// A zero-based position in the sorted list of fakes, not the number in the id: with only
    /// fake-3 and fake-5 in the division, 1 picks fake-5.
    /// </summary>
    [Option(KCategoryName, 1, Min = 0, Max = 9)]
    public int FakePlayerIndex { get; set => SetValueIfChanged(ref field, value); }

    [Option(KCategoryName, 2)]
    public ThunderRushReportedResult FakeResult { get; set => SetValueIfChanged(ref field, value); } = ThunderRushReportedResult.Completed;

    [Option(KCategoryName, 3, Min = 1, Max = 600)]
    public int FakeCompletionTimeSeconds { get; set => SetValueIfChanged(ref field, value); } = 30;

    [Option(KCategoryName, 4)]
    public bool ResetThunderboltTally { get; set => SetValueIfChanged(ref field, value); }

    [Option(KCategoryName, 20)]
    public void PrintCurrentEvent() => Run(nameof(PrintCurrentEvent), async model =>
    {
        // Refreshed first, so that the lines below print the server's present state rather than an
        // older copy.
        await model.RefreshAsync();
        if (model.CurrentEvent is not { } current)
            Log($"No event running. Next starts at {model.NextEventStartsAt.UtcDateTime:u}");
        else
            Log($"Event {current.EventId} canJoin={current.CanJoin} joinCloses={current.JoinClosesAt.UtcDateTime:u} ends={current.EndsAt.UtcDateTime:u}");
        var player = model.Player;
        Log($"Player tally={player?.ThunderboltTally} everJoined={player?.HasEverJoined} wonCurrent={player?.WonCurrentEvent} cooldownEnds={(player?.CooldownEndsAt is { } end ? end.UtcDateTime.ToString("u", CultureInfo.InvariantCulture) : "none")}");
        Log($"Model joined={model.HasJoined} wonLastResult={model.HasWonLastResult} unseenResult={model.HasUnseenResult}");
        LogDivision(model.Division);
    });

    [Option(KCategoryName, 21)]
    public void MarkResultSeen() => Run(nameof(MarkResultSeen), model =>
    {
        // An acknowledgement already under way goes before a pending result, so that one begun
        // elsewhere can be completed from here.
        if ((model.ResultAcknowledgementInProgress ?? model.PendingResult) is not { } result)
        {
            Log("No pending result to mark as seen");
            return Task.CompletedTask;
        }

        // Begin comes before complete, and both must name the same division. Neither outcome stops
        // the method; they are only logged, next to whether a result is still unseen.
        var acknowledged = model.TryBeginResultAcknowledgement(result.DivisionId);
        var completed = model.CompleteResultAcknowledgement(result.DivisionId);
        Log($"Marked division {result.DivisionId} result as seen (acknowledged={acknowledged} completed={completed} unseenResult={model.HasUnseenResult})");
        return Task.CompletedTask;
    });

    [Option(KCategoryName, 30)]
    public void JoinCurrentEvent() => Run(nameof(JoinCurrentEvent), async model =>
    {
        var division = await model.JoinAsync();
        Log($"Joined level={division?.LevelName} points={division?.LevelPoints}");
        LogDivision(division);
    });

    [Option(KCategoryName, 40)]
    public void AddFakePlayers() => Run(nameof(AddFakePlayers), async model =>
    {
        var added = await AdminService.AddFakePlayersAsync(FakePlayerCount);
        Log($"Added {added.AddedCount} fake players to division {added.DivisionId} (state {added.State}): {string.Join(", ", added.ParticipantIds)}");
        await model.RefreshAsync();
    });

    [Option(KCategoryName, 50)]
    public void SetFakeResult() => Run(nameof(SetFakeResult), async model =>
    {
        if (await GetFakeParticipants(model) is not { } fakes)
            return;
        // The option's range allows up to 9 whatever the division holds, so the index is checked
        // against the real count: with three fakes, 0 to 2 are valid.
        if (FakePlayerIndex >= fakes.Count)
        {
            Outside.Log.Error($"[ThunderRushCheat] FakePlayerIndex {FakePlayerIndex} is out of range — the division has {fakes.Count} fake player(s). Run AddFakePlayers first.");
            return;
        }

        var fake = fakes[FakePlayerIndex];
        if (ThunderRushUtils.IsTerminal(fake.State))
        {
            Outside.Log.Error($"[ThunderRushCheat] {fake.ParticipantId} already finished as {fake.State} — the backend rejects a second result for it.");
            return;
        }

        // Index 0 adds no delay, so a Completed result gets exactly the chosen time: 30 seconds
        // are sent as 30000 ms.
        await ApplyFakeResult(fake.ParticipantId, CompletionTimeMilliseconds(0));
        await model.RefreshAsync();
    });

    [Option(KCategoryName, 60)]
    public void SetAllFakeResults() => Run(nameof(SetAllFakeResults), async model =>
    {
        if (await GetFakeParticipants(model) is not { } fakes)
            return;
        // Fakes that already finished are left out before counting, so they take up no step in the
        // spacing of completion times.
        var open = fakes.Where(fake => !ThunderRushUtils.IsTerminal(fake.State)).ToList();
        if (open.Count == 0)
        {
            Outside.Log.Error(fakes.Count > 0
                ? $"[ThunderRushCheat] All {fakes.Count} fake player(s) already have a result."
                : "[ThunderRushCheat] The division has no fake players. Run AddFakePlayers first.");
            return;
        }

        var applied = 0;
        // Sent one after another, each with its own catch, so that one refusal does not stop the
        // rest. The index moves on after a failure too: from 30 seconds, three fakes get 30, 31
        // and 32, and if the second fails the third still gets 32.
        for (var index = 0; index < open.Count; index++)
        {
            try
            {
                await ApplyFakeResult(open[index].ParticipantId, CompletionTimeMilliseconds(index));
                applied++;
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[ThunderRushCheat] {open[index].ParticipantId} failed: {exception.Message}");
            }
        }

        Log($"Applied {FakeResult} to {applied}/{open.Count} fake player(s)");
        // One refresh after the whole batch is enough, and it also runs when some of the results
        // failed.
        await model.RefreshAsync();
    });

    [Option(KCategoryName, 70)]
    public void ResetPlayer() => Run(nameof(ResetPlayer), async model =>
    {
        var answer = await AdminService.ResetPlayerAsync(ResetThunderboltTally);
        Log($"Thunder Rush state reset (resetTally={ResetThunderboltTally}); tally is now {answer.ThunderboltTally}");
        await model.RefreshAsync();
    });

    [Option(KCategoryName, 80)]
    public void EndCurrentEvent() => EndDivision(resetCooldown: false);

    [Option(KCategoryName, 81)]
    public void EndCurrentEventAndCooldown() => EndDivision(resetCooldown: true);

    [Option(KCategoryName, 999)]
    public void FakeStartLevel()
    {
        // Takes the first level of the local config and starts it directly. It bypasses Run, so it
        // needs neither a model nor a joined division, but the config must hold at least one
        // level.
        var level = Game.thunderRushConfig.Value.Levels.Levels[0];
        Game.StartLevel(new ThunderRushLevelDescription(level.Metadata.Name));
        Contexts.ui.CloseMainMenu();
    }

    [Option(KCategoryTimerName, 0, Label = "<color=#f29d00>Warning</color>")]
    public string Warning => ServerDayOffsetCheat.Warning;

    /// <summary>
    /// Reading this has a side effect: the first read starts the server request, and the callback
    /// tells the panel to read again once the answer is in.
    /// </summary>
    [Option(KCategoryTimerName, 1, Label = "Days offset <color=#ff1212>(Server)</color>")]
    public string CurrentDaysOffset => ServerDayOffsetCheat.GetCurrentDisplay(NotifyDaysOffsetChanged);

    [Option(KCategoryTimerName, 2)]
    public int DaysOffset
    {
        get => ServerDayOffsetCheat.DaysOffset;
        // Assigning sends the value to the server straight away, where it applies to everyone;
        // there is no separate confirm step.
        set => ServerDayOffsetCheat.Set(value, NotifyDaysOffsetChanged);
    }

    [Option(KCategoryTimerName, 3)]
    public void RefreshCurrentDaysOffset()
    {
        ServerDayOffsetCheat.Refresh(NotifyDaysOffsetChanged);
        // Refresh has already switched the state to in flight, so this makes the panel show the
        // waiting text; the callback later brings in the answer.
        OnPropertyChanged(nameof(CurrentDaysOffset));
    }

    /// <summary>
    /// One answer changes both the text and the number, so both are announced together.
    /// </summary>
    private void NotifyDaysOffsetChanged() => OnPropertiesChanged(nameof(CurrentDaysOffset), nameof(DaysOffset));

    /// <summary>A batch's fakes finish a second apart, from the chosen time on.</summary>
    private long? CompletionTimeMilliseconds(int index) =>
        FakeResult == ThunderRushReportedResult.Completed ? (long)(index + FakeCompletionTimeSeconds) * 1000 : null;

    private void EndDivision(bool resetCooldown) => Run(nameof(EndCurrentEvent), async model =>
    {
        // Judged by the model as it stands; the refresh comes only after the server has ended the
        // division.
        if (!model.HasJoined)
        {
            Log("Can't end an event if we didn't join yet, sherlock ;).");
            return;
        }

        await AdminService.EndCurrentDivision(resetCooldown);
        Log("Thunder Rush event is ended.");
        await model.RefreshAsync();
    });

    private async Task ApplyFakeResult(string participantId, long? completionTimeMilliseconds)
    {
        var answer = await AdminService.SetFakeResultAsync(participantId, FakeResult, completionTimeMilliseconds);
        Log($"{answer.ParticipantId} → {answer.State} (division {answer.DivisionId} is {answer.DivisionState})");
    }

    /// <summary>
    /// Null means that there is no division, which is already logged here, so callers just return.
    /// An empty list means a division without fakes, which callers report themselves.
    /// </summary>
    private static async Task<List<ThunderRushParticipantDto>?> GetFakeParticipants(ThunderRushModel model)
    {
        await model.RefreshAsync();
        if (model.Division is not { } division)
        {
            Outside.Log.Error("[ThunderRushCheat] Not in a Thunder Rush division. Run JoinCurrentEvent first.");
            return null;
        }

        return [.. (division.Participants ?? []).Where(participant => participant.ParticipantId.StartsWith(KFakeParticipantPrefix, StringComparison.Ordinal))
            .OrderBy(participant => FakeSlot(participant.ParticipantId))];
    }

    /// <summary>
    /// Sorts by the number after the last dash, so that fake-2 comes before fake-10, which a text
    /// sort would turn round. An id without a readable number gets int.MaxValue and goes last.
    /// </summary>
    private static int FakeSlot(string participantId)
    {
        var dash = participantId.LastIndexOf('-');
        return dash >= 0 && int.TryParse(participantId.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) ? slot : int.MaxValue;
    }

    private static void LogDivision(ThunderRushDivisionDto? division)
    {
        if (division is null)
        {
            Log("Not in a division");
            return;
        }

        Log($"Division {division.DivisionId} event={division.EventId} state={division.State} level={division.LevelName} participants={division.Participants?.Length ?? 0}/{division.Capacity} ends={division.EndsAt.UtcDateTime:u} winner={division.WinnerParticipantId ?? "none"}");
        foreach (var participant in division.Participants ?? [])
            Log($"  #{participant.Rank} {participant.ParticipantName} ({participant.ParticipantId}) {participant.State} time={(participant.CompletionTimeMilliseconds is { } ms ? ms.ToString(CultureInfo.InvariantCulture) : "-")}ms");
    }

    private static void Log(string line) => Outside.Log.Info("[ThunderRushCheat] " + line);

    /// <summary>
    /// The body is called inside the try, so an exception thrown before its first await is caught
    /// as well, and the label says in the log which action failed. The model found at the click is
    /// the one the body works on throughout.
    /// </summary>
    private void Run(string label, Func<ThunderRushModel, Task> body)
    {
        if (Model is not { } model)
        {
            Outside.Log.Error($"[ThunderRushCheat] {label} skipped — the Thunder Rush model doesn't exist yet.");
            return;
        }

        Frames.Run(async () =>
        {
            try
            {
                await body(model);
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[ThunderRushCheat] {label} failed: {exception}");
            }
        });
    }
}
