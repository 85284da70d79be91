/*
 * Offers testers options that change the player's race on the server and show its state. Nearly
 * every race command goes through Run, which awaits the action, refreshes the RaceModel, logs the
 * standings and updates the shown texts. The commands talk to the backend through one
 * RaceAdminService, while the info options only read the model as last loaded. The second category
 * passes the server's day offset on to ServerDayOffsetCheat.
 */
using System.Globalization;
using System.Text;
using Tessel.Backend;
using Tessel.Cheats;
using Tessel.Platform.Debugging;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race.Debug;

/// <summary>Shapes the player's race on the server for testers, then brings the game's copy of it up to date.</summary>
public sealed class RaceCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "LevelRace";
    /// <summary>
    /// FakeParticipants tells made-up racers from real ones by this prefix alone.
    /// </summary>
    public const string KFakeParticipantPrefix = "fake-";

    private RaceAdminService? _service;

    /// <summary>
    /// Made on first use and then kept, with the client and backend URL as they were at that
    /// moment.
    /// </summary>
    public new RaceAdminService Service => _service ??= new(Contexts.service.Client(), Game.backendConfig.Value.GetBackendUrl());

    /// <summary>
    /// The cases are tried in order: signup still ahead, then open if CanJoin holds and the end has
    /// not passed, else closed.
    /// </summary>
    [Option(KCategoryName, -2, Label = "Signup")]
    public string SignupInfo => Model?.Cycle is not { } cycle ? NoCycle
        : RaceUtils.UtcNow < cycle.SignupStartsAt ? $"Cycle {cycle.CycleId} opens {FormatTime(cycle.SignupStartsAt)}"
        : cycle.CanJoin && RaceUtils.UtcNow < cycle.SignupEndsAt ? $"Cycle {cycle.CycleId} open until {FormatTime(cycle.SignupEndsAt)}"
        : $"Cycle {cycle.CycleId} closed {FormatTime(cycle.SignupEndsAt)}";

    /// <summary>
    /// Takes the end of the loaded cycle as the moment the next one opens.
    /// </summary>
    [Option(KCategoryName, -1, Label = "Next cycle opens")]
    public string NextCycleInfo => Model?.Cycle is { } cycle ? FormatTime(cycle.EndsAt) : NoCycle;

    [Option(KCategoryName, -1, Label = "Current race id")]
    public string CurrentRaceId => Model?.RaceId is { Length: > 0 } id ? id : "No race id loaded or active";

    /// <summary>
    /// Out-of-range input is clamped, so 0 becomes 1 and 80 becomes 50.
    /// </summary>
    [Option(KCategoryName, 0, Min = 1, Max = 50)]
    public int FakePlayerCount { get; set => SetValueIfChanged(ref field, Math.Clamp(value, 1, 50)); } = 4;

    /// <summary>
    /// A position in the list from FakeParticipants, counted from 0; the top value 49 fits the
    /// largest FakePlayerCount of 50.
    /// </summary>
    [Option(KCategoryName, 1, Min = 0, Max = 49)]
    public int FakePlayerIndex { get; set => SetValueIfChanged(ref field, Math.Clamp(value, 0, 49)); }

    /// <summary>
    /// Not clamped: AddPoints and AddFakePlayerPoints send the number as entered, zero and
    /// negatives included.
    /// </summary>
    [Option(KCategoryName, 2)]
    public int Points { get; set => SetValueIfChanged(ref field, value); } = 100;

    /// <summary>
    /// The action itself is empty; the refresh and the log come from Run.
    /// </summary>
    [Option(KCategoryName, 5)]
    public void PrintCurrentRace() => Run(nameof(PrintCurrentRace), () => Task.CompletedTask);

    [Option(KCategoryName, 10)]
    public void AddFakePlayers()
    {
        // Copied before the action starts, so a later change of the option does not affect a
        // command already under way.
        var count = FakePlayerCount;
        Run(nameof(AddFakePlayers), () => Service.AddFakePlayersAsync(count));
    }

    [Option(KCategoryName, 20)]
    public void AddFakePlayerPoints()
    {
        var (index, points) = (FakePlayerIndex, Points);
        Run(nameof(AddFakePlayerPoints), async () =>
        {
            var fakes = FakeParticipants(Model?.Race);
            // The list depends on the race as last loaded. Run catches this exception and logs its
            // message as a warning.
            if (index >= fakes.Count)
                throw new InvalidOperationException($"The race has no fake racer at index {index}.");
            await Service.AddFakePlayerPointsAsync(fakes[index].ParticipantId!, points);
        });
    }

    /// <summary>Every made-up racer still below the cap gains a random 1 to <see cref="Points"/>, until the race ends.</summary>
    [Option(KCategoryName, 21)]
    public void AddRandomPointsToFakePlayers()
    {
        // The upper bound is at least 1: with Points at 100 a racer gains 1 to 100, with Points at
        // 0 or below exactly 1.
        var most = Math.Max(1, Points);
        Run(nameof(AddRandomPointsToFakePlayers), async () =>
        {
            var race = Model?.Race;
            var fakes = FakeParticipants(race);
            // Chosen once from the loaded race, before any points are sent. With no race the list
            // is empty and the warning below follows.
            var below = fakes.Where(fake => fake.Points < (race?.PointsCap ?? 0)).ToList();
            if (below.Count == 0)
            {
                Outside.Log.Warning(fakes.Count > 0
                    ? "AddRandomPointsToFakePlayers: every fake player is at the points cap."
                    : "AddRandomPointsToFakePlayers: the race has no fake players. Run AddFakePlayers while the race is forming.");
                return;
            }

            // One request at a time, because each answer decides whether the next is still worth
            // sending.
            foreach (var fake in below)
            {
                var points = 1 + Outside.Random.Next(most);
                var answer = await Service.AddFakePlayerPointsAsync(fake.ParticipantId!, points);
                // The logged index is the racer's place in the full list, so it can be entered as
                // FakePlayerIndex.
                Outside.Log.Info(string.Format(CultureInfo.InvariantCulture, "AddRandomPointsToFakePlayers: index {0} ({1}) awarded={2} total={3} rank={4} state={5}",
                    fakes.IndexOf(fake), fake.ParticipantName, answer.PointsAwarded, answer.NewTotalPoints, answer.NewRank, answer.State));
                // The race is over, so the remaining racers get nothing.
                if (answer.State == LevelRaceState.Finalized)
                    break;
            }
        });
    }

    [Option(KCategoryName, 30)]
    public void AddPoints()
    {
        var points = Points;
        Run(nameof(AddPoints), () => Service.AddPointsAsync(points));
    }

    [Option(KCategoryName, 60)]
    public void EndCurrentRace() => Run(nameof(EndCurrentRace), Service.EndRaceAsync);

    /// <summary>
    /// The local race is reset only after the server has answered; if the call fails, the exception
    /// skips that step and the local copy stays. Run then loads the new state.
    /// </summary>
    [Option(KCategoryName, 70)]
    public void StartNewRace() => Run(nameof(StartNewRace), async () =>
    {
        await Service.ResetPlayerAsync(joinNewRace: true);
        Model?.ResetLocalRaceForCheat();
    });

    /// <summary>
    /// Same steps as StartNewRace, but the server is told not to join the player to a new race.
    /// </summary>
    [Option(KCategoryName, 71)]
    public void ResetRace() => Run(nameof(ResetRace), async () =>
    {
        await Service.ResetPlayerAsync(joinNewRace: false);
        Model?.ResetLocalRaceForCheat();
    });

    /// <summary>The made-up racers in the order of their numbers; an id without a number comes last.</summary>
    public static List<LevelRaceParticipantDto> FakeParticipants(LevelRaceDto? race) =>
        [.. (race?.Participants ?? []).OfType<LevelRaceParticipantDto>()
            .Where(participant => participant.ParticipantId?.StartsWith(KFakeParticipantPrefix, StringComparison.Ordinal) == true)
            .OrderBy(participant => Slot(participant.ParticipantId!))];

    private const string NoCycle = "No cycle loaded, run PrintCurrentRace";

    private RaceModel? Model => RaceExtensions.GetRaceModel(Contexts);

    /// <summary>
    /// Reads the number after the last dash, so that "fake-2" sorts before "fake-10", which plain
    /// text order would reverse. An id such as "fake-x" gets int.MaxValue and goes to the end.
    /// </summary>
    private static int Slot(string id) =>
        id.LastIndexOf('-') is var dash and >= 0 && int.TryParse(id.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot)
            ? slot
            : int.MaxValue;

    private static string FormatTime(DateTimeOffset moment)
    {
        // Positive for a moment still to come. The span below drops the sign, and the wording puts
        // it back.
        var difference = moment - RaceUtils.UtcNow;
        var span = difference.Duration();
        // Shows the two largest useful units: 26.5 hours ahead gives "in 1d 2h", and 90 seconds
        // past gives "1m 30s ago".
        var relative = span.TotalDays >= 1 ? $"{(int)span.TotalDays}d {span.Hours}h" : span.TotalHours >= 1 ? $"{span.Hours}h {span.Minutes}m" : $"{span.Minutes}m {span.Seconds}s";
        relative = difference >= TimeSpan.Zero ? "in " + relative : relative + " ago";
        return string.Format(CultureInfo.InvariantCulture, "{0:ddd HH:mm:ss} ({1})", moment.ToLocalTime(), relative);
    }

    public const string KCategoryTimerName = "LevelRace - Time";

    [Option(KCategoryTimerName, 0, Label = "<color=#f29d00>Warning</color>")]
    public string Warning => ThunderRush.Debug.ServerDayOffsetCheat.Warning;

    /// <summary>
    /// The callback lets ServerDayOffsetCheat make this option and DaysOffset redraw.
    /// </summary>
    [Option(KCategoryTimerName, 1, Label = "Days offset <color=#ff1212>(Server)</color>")]
    public string CurrentDaysOffset => ThunderRush.Debug.ServerDayOffsetCheat.GetCurrentDisplay(NotifyDaysOffsetChanged);

    /// <summary>
    /// The value lives in ServerDayOffsetCheat; this container keeps no copy.
    /// </summary>
    [Option(KCategoryTimerName, 2)]
    public int DaysOffset
    {
        get => ThunderRush.Debug.ServerDayOffsetCheat.DaysOffset;
        set => ThunderRush.Debug.ServerDayOffsetCheat.Set(value, NotifyDaysOffsetChanged);
    }

    [Option(KCategoryTimerName, 3)]
    public void RefreshCurrentDaysOffset()
    {
        ThunderRush.Debug.ServerDayOffsetCheat.Refresh(NotifyDaysOffsetChanged);
        OnPropertyChanged(nameof(CurrentDaysOffset));
    }

    private void NotifyDaysOffsetChanged() => OnPropertiesChanged(nameof(CurrentDaysOffset), nameof(DaysOffset));

    /// <summary>Sends the action, then refreshes the model and logs the race as it now stands.</summary>
    private void Run(string name, Func<Task> action) => Frames.Run(async () =>
    {
        // The refresh is inside the try as well, so a failed refresh is also logged as a failure
        // of the command, even though the action went through.
        try
        {
            await action();
            // Without a model there is nothing to refresh or describe, and no "done" line is
            // logged.
            if (Model is { } model)
            {
                await model.RefreshSummaryAsync(force: true);
                Outside.Log.Info($"[RaceCheat] {name} done\n{Describe(model)}");
            }
        }
        catch (Exception exception)
        {
            Outside.Log.Warning($"[RaceCheat] {name} failed: {exception.Message}");
        }

        // Outside the try, so the shown texts are updated after a failure too.
        OnPropertyChanged(nameof(SignupInfo));
        OnPropertyChanged(nameof(CurrentRaceId));
    });

    private static string Describe(RaceModel model)
    {
        var text = new StringBuilder($"cycle={model.CycleId} race={model.RaceId} state={model.State} arrows={model.CurrentArrows}/{model.PointsCap} rank={model.MyRank}");
        // Display ranks are worked out from the participants and the player's current arrows, and
        // serve here only to sort the lines.
        var ranks = RaceStandingsLayout.ResolveDisplayRanks(model.Race?.Participants, RaceModel.UserId, model.CurrentArrows, model.PointsCap,
            model.State == Vexcrest.Backend.Tessel.LevelRaceState.Finalized);
        // OfType drops null entries, and a missing race gives no lines. The printed number is the
        // racer's own Rank, which may differ from the place it was sorted by.
        foreach (var racer in (model.Race?.Participants ?? []).OfType<Vexcrest.Backend.Tessel.LevelRaceParticipantDto>().OrderBy(racer => RaceStandingsLayout.RankOf(racer, ranks)))
            text.Append(CultureInfo.InvariantCulture, $"\n  {racer.Rank}. {racer.ParticipantName} ({racer.ParticipantId}) {racer.Points}");
        return text.ToString();
    }
}
