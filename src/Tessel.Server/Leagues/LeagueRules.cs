using System.Security.Cryptography;
using Tessel.Server.Hosting;
using Tessel.Server.Opponents;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Leagues;

/// <summary>
/// The weekly league of each player: joining a division, points from won levels, the arrow boost, standings, the season's end and
/// its claim. Every rule acts on the caller's own rows, inside one unit of work, on the server's clock.
/// </summary>
internal sealed class LeagueRules(
    IServerStore store, TimeProvider clock, CompetitionsConfig config, Progression.LevelNames levels, OpponentPool pool, OpponentPlay play)
{
    public const string LevelProcessed = "Processed";
    public const string LevelAlreadyProcessed = "AlreadyProcessed";

    private const int HighestTier = 7;

    private readonly Standings _standings = new(pool, play);

    private LeaguesNumbers Numbers => config.Leagues;

    public int DivisionSize => Numbers.DivisionSize;

    public int BoostLevelsRequired => Numbers.BoostLevelsRequired;

    public int PromotionRank(int tier) => tier >= HighestTier ? 0 : Numbers.PromotionRanks;

    public int RelegationRank(int tier) => tier <= 0 || Numbers.RelegationRanks == 0 ? 0 : Numbers.RelegationRank;

    /// <summary>The tier after a season ended at this rank.</summary>
    public int TierAfter(int tier, int rank) =>
        PromotionRank(tier) >= 1 && rank >= 1 && rank <= PromotionRank(tier) ? tier + 1
        : RelegationRank(tier) >= 1 && rank >= RelegationRank(tier) ? tier - 1
        : tier;

    public Task<GetLeagueSummaryResponse> SummaryAsync(string userId) => store.RunAsync(async work =>
    {
        var now = clock.GetUtcNow();
        var rows = new LeagueRows(work);
        var running = await new LeagueSeasonRows(work).AtAsync(now);
        var player = await rows.FindPlayerAsync(userId);
        if (await PlaceAsync(work, player, now, withMember: true) is not { } place)
        {
            return new GetLeagueSummaryResponse(
                player?.Tier ?? 0, TierName(player?.Tier ?? 0), running.Id, 0, 0, 0, running.EndsAt, false, false, "", null);
        }

        var (division, season, standings, member) = place;
        var me = standings.First(standing => standing.UserId == userId);
        var active = season.IsRunningAt(now);
        return new GetLeagueSummaryResponse(
            player!.Tier, TierName(player.Tier), season.Id, me.Points, me.Rank, standings.Count, season.EndsAt,
            HasPendingReward: !active && !player.HasClaimed, IsSeasonActive: active, division.Id, active ? Boost(member, now) : null);
    });

    public Task<Outcome<GetStandingsResponse>> StandingsAsync(string userId) => store.RunAsync<Outcome<GetStandingsResponse>>(async work =>
    {
        // The standing of the division that the player is in, as any season of his stands: no season that has yet to be kept is
        // asked for here, so none is made.
        var now = clock.GetUtcNow();
        var rows = new LeagueRows(work);
        if (await rows.DivisionOfAsync(userId) is not var (division, season)
            || await _standings.OfAsync(rows, division, season, now) is not { } standings || !Contains(standings, userId))
            return Refusal.NotFound("The player is in no division.");

        var entries = new StandingEntryDto[standings.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = standings[i];
            entries[i] = new StandingEntryDto(entry.Rank, entry.ParticipantId, entry.DisplayName, entry.Points, entry.AvatarId, entry.LastUpdated);
        }

        return new GetStandingsResponse(
            entries, division.Id, season.Id, division.Tier, TierName(division.Tier), PromotionRank(division.Tier), RelegationRank(division.Tier), season.EndsAt);
    });

    public Task<Outcome<ClaimSeasonResponse>> ClaimAsync(string userId) => store.RunAsync<Outcome<ClaimSeasonResponse>>(async work =>
    {
        var now = clock.GetUtcNow();
        var rows = new LeagueRows(work);
        await new LeagueSeasonRows(work).AtAsync(now);
        var player = await rows.FindPlayerAsync(userId, forUpdate: true);
        if (player is { HasClaimed: true })
            return new ClaimSeasonResponse(player.ClaimedOldTier!.Value, player.ClaimedNewTier!.Value);
        if (await PlaceAsync(work, player, now) is not { } place || place.Season.IsRunningAt(now))
            return Refusal.NotFound("No season of the player's has ended.");

        return await SettleAsync(rows, player!, place, userId);
    });

    /// <summary>Places the caller in a division of the running season at his tier.</summary>
    /// <param name="boosted">Whether the arrow boost runs for him in this season.</param>
    public Task<Outcome<JoinCurrentLeagueSeasonResponse>> JoinAsync(string userId, bool boosted) =>
        store.RunAsync<Outcome<JoinCurrentLeagueSeasonResponse>>(async work =>
        {
            var now = clock.GetUtcNow();
            var rows = new LeagueRows(work);
            var season = await new LeagueSeasonRows(work).AtAsync(now);
            if (!season.IsRunningAt(now))
                return Refusal.Conflict("No season runs: the next one begins on Monday.");

            var player = await rows.EnsurePlayerAsync(userId);
            if (await PlaceAsync(work, player, now) is { } place)
            {
                if (place.Season.Id == season.Id)
                    return Refusal.Conflict("The player is in this season already.");
                if (!player.HasClaimed)
                    await SettleAsync(rows, player, place, userId);
                player = await rows.FindPlayerAsync(userId) ?? player;
            }

            var tier = player.HasClaimed ? player.ClaimedNewTier!.Value : player.Tier;
            var entered = await EnterAsync(work, season, tier, now);
            await rows.AddMemberAsync(new MemberRow(entered.DivisionId, userId, 0, now, now, boosted, 0, null), entered.Seat);
            await rows.SetPlayerAsync(userId, tier, entered.DivisionId, null, null);
            await rows.SetProfileTierAsync(userId, tier);
            return new JoinCurrentLeagueSeasonResponse(season.Id, entered.DivisionId);
        });

    /// <summary>
    /// The league part of a finished level's answer: its arrows, doubled while the boost runs, in a running division; null when the
    /// level does not count for the league. Runs inside the level report's unit of work, which keeps the answer for a repeat.
    /// </summary>
    /// <param name="place">The caller's place as the level report's first look read it in this work, if it did.</param>
    public async Task<LeagueLevelFinishedDto?> RecordWinAsync(
        UnitOfWork work, string userId, string levelName, LevelType type, string? appVersion, Ahead<CurrentPlace>? place = null)
    {
        if (type is not (LevelType.Main or LevelType.DailyChallenge) || !levels.IsOfType(levelName, type)
            || levels.ArrowsOf(levelName) is not { } arrows)
            return null;
        if (place is null)
            return await RecordPointsAsync(work, userId, arrows, appVersion);
        var now = clock.GetUtcNow();
        return appVersion is not null && IsOutdated(appVersion) ? null
            : await AddPointsAsync(work, Running(place.Row, now) is { } member ? new EarningPlace(member, now) : null, arrows);
    }

    /// <summary>The league part of a won level worth <paramref name="arrows"/> points before the boost, such as a Thunder Rush completion.</summary>
    public async Task<LeagueLevelFinishedDto?> RecordPointsAsync(UnitOfWork work, string userId, int arrows, string? appVersion) =>
        arrows < 1 ? null : await AddPointsAsync(work, await EarningPlaceAsync(work, userId, appVersion), arrows);

    /// <summary>
    /// The caller's place, locked, in which a won level would count now, or null. Taken ahead of <see cref="AddPointsAsync"/> when
    /// the work has rows of its own to hold briefly, so that this read is not made while it holds them.
    /// </summary>
    internal async Task<EarningPlace?> EarningPlaceAsync(UnitOfWork work, string userId, string? appVersion)
    {
        if (appVersion is not null && IsOutdated(appVersion))
            return null;
        var now = clock.GetUtcNow();
        return await RunningMemberAsync(work, userId, now) is { } member ? new EarningPlace(member, now) : null;
    }

    /// <summary>Counts a won level worth <paramref name="arrows"/> in the place, as of the moment the place was read.</summary>
    internal async Task<LeagueLevelFinishedDto?> AddPointsAsync(UnitOfWork work, EarningPlace? place, int arrows)
    {
        if (place is null || arrows < 1)
            return null;

        var (member, now) = place;

        var rows = new LeagueRows(work);
        var boostedLevel = member.Boosted && member.BoostUntil > now;
        var awarded = boostedLevel ? arrows * Numbers.BoostMultiplier : arrows;
        var updated = member with { Points = Add(member.Points, awarded), LastUpdated = now };
        if (member.Boosted && !boostedLevel)
        {
            // A level outside a boost fills it; the level that fills it is not boosted itself, but starts the clock.
            var progress = (member.BoostLevels >= Numbers.BoostLevelsRequired ? 0 : member.BoostLevels) + 1;
            updated = progress >= Numbers.BoostLevelsRequired
                ? updated with { BoostLevels = Numbers.BoostLevelsRequired, BoostUntil = now.AddSeconds(Numbers.BoostActiveSeconds) }
                : updated with { BoostLevels = progress };
        }

        await rows.UpdateMemberAsync(updated);
        return new LeagueLevelFinishedDto(LevelProcessed, awarded, updated.Points, boostedLevel, Boost(updated, now));
    }

    /// <summary>The league part of a repeated report: the first numbers, marked as already counted.</summary>
    public static LeagueLevelFinishedDto? Repeated(LeagueLevelFinishedDto? first) => first is null ? null : first with { Result = LevelAlreadyProcessed };

    /// <summary>Whether the app is below the leagues' minimum. An unreadable version counts as below it.</summary>
    public bool IsOutdated(string appVersion) =>
        !AppVersion.TryParse(appVersion, out var version) || (AppVersion.TryParse(Numbers.MinimumAppVersion, out var least) && version < least);

    public static string TierName(int tier) => LeagueTierNames.TierOrder[Math.Clamp(tier, 0, HighestTier)];

    /// <summary>The caller's place in a running division, locked, or null.</summary>
    internal async Task<MemberRow?> RunningMemberAsync(UnitOfWork work, string userId, DateTimeOffset now) =>
        Running(await new LeagueRows(work).CurrentPlaceAsync(userId), now);

    private static MemberRow? Running(CurrentPlace? place, DateTimeOffset now) => place is not null && place.Season.IsRunningAt(now) ? place.Member : null;

    internal LeagueArrowBoostDto? Boost(MemberRow? member, DateTimeOffset now)
    {
        if (member is not { Boosted: true })
            return null;
        var running = member.BoostUntil > now;
        var levelsCompleted = running ? Numbers.BoostLevelsRequired : member.BoostLevels >= Numbers.BoostLevelsRequired ? 0 : member.BoostLevels;
        return new LeagueArrowBoostDto(levelsCompleted, Numbers.BoostLevelsRequired, Numbers.BoostMultiplier, running ? member.BoostUntil : null);
    }

    /// <summary>
    /// A place for a person in the oldest division of the season's tier that has one free, or in a new one that opponents fill. A
    /// full division's opponent with the fewest points gives up its place.
    /// </summary>
    /// <remarks>
    /// Joiners of a tier wait for no one row: each claims a free place of its own, passing over the places that others are
    /// claiming. One who finds none opens the division after the last he saw; of two servers that open it at once, the key on
    /// the number lets one open it, and the other then looks again and takes a place in it.
    /// </remarks>
    internal async Task<ClaimedPlace> EnterAsync(UnitOfWork work, LeagueSeason season, int tier, DateTimeOffset now)
    {
        var rows = new LeagueRows(work);
        while (true)
        {
            var (claimed, last) = await rows.ClaimPlaceAsync(season.Id, tier);
            if (claimed is { } place)
            {
                await MakeRoomAsync(rows, place.Division, season, now, places: 1);
                return place;
            }

            if (await rows.KeepPlacesOfOlderDivisionsAsync(season.Id, tier, Numbers.DivisionSize))
                continue;

            if (await rows.AddDivisionAsync(season.Id, tier, TierName(tier), last + 1, Numbers.DivisionSize, now) is { } made)
            {
                await FillAsync(rows, made, now, joining: 1);
                return new ClaimedPlace(made, Seat: 1);
            }
        }
    }

    /// <summary>Lets opponents give up places, fewest points first, until <paramref name="places"/> more fit.</summary>
    /// <remarks>
    /// Joiners of one division make room at once, each counting only the places of those who joined before: each needs one
    /// place, and takes it from the opponent with the fewest points whom no other joiner is taking out just then.
    /// </remarks>
    internal async Task MakeRoomAsync(LeagueRows rows, DivisionRow division, LeagueSeason season, DateTimeOffset now, int places)
    {
        var (others, members) = await rows.OthersAndMembersAsync(division.Id);
        var excess = members + others.Count + places - Numbers.DivisionSize;
        if (excess <= 0)
            return;
        // Among themselves the opponents rank as they do in the whole standing, so the people need not be read.
        var fewestFirst = _standings.Of(others, division, season, now).Where(entry => entry.IsOpponent).Reverse()
            .Select(entry => entry.ParticipantId).ToArray();
        await rows.RemoveOthersAsync(division.Id, fewestFirst, excess);
    }

    /// <summary>Opponents of the division's tier take its free places, in an order of the division's own.</summary>
    /// <param name="joining">People who hold a place but are not yet members.</param>
    internal async Task FillAsync(LeagueRows rows, DivisionRow division, DateTimeOffset now, int joining = 0)
    {
        if (!config.Opponents.Enabled)
            return;
        var (others, members) = await rows.OthersAndMembersAsync(division.Id);
        var present = others.Select(other => other.OpponentId).ToHashSet();
        var free = Numbers.DivisionSize - members - joining - others.Count;
        var candidates = SeededDraw.InOrderOf(pool.OfTier(division.Tier).Where(opponent => !present.Contains(opponent.Id)), division.Id)
            .Take(Math.Max(0, free));
        foreach (var opponent in candidates)
            await rows.AddOtherAsync(new OtherRow(division.Id, opponent.Id, opponent.Id, opponent.DisplayName, opponent.AvatarId, 0, now));
    }

    /// <summary>The player's division with its season and standings, and his own row of it when asked; null when he is in none.</summary>
    internal async Task<Place?> PlaceAsync(UnitOfWork work, LeaguePlayerRow? player, DateTimeOffset now, bool withMember = false)
    {
        var rows = new LeagueRows(work);
        if (player is not { DivisionId: { } divisionId } || await rows.FindDivisionAsync(divisionId) is not { } division
            || await new LeagueSeasonRows(work).FindAsync(division.SeasonId) is not { } season)
            return null;
        var standings = await _standings.OfAsync(rows, division, season, now);
        if (!Contains(standings, player.UserId))
            return null;
        return new Place(division, season, standings, withMember ? await rows.FindMemberAsync(divisionId, player.UserId) : null);
    }

    private static bool Contains(List<Standing> standings, string userId)
    {
        foreach (var entry in standings)
        {
            if (entry.UserId == userId)
                return true;
        }

        return false;
    }

    internal Task<List<Standing>> StandingsOfAsync(LeagueRows rows, DivisionRow division, LeagueSeason season, DateTimeOffset now) =>
        _standings.OfAsync(rows, division, season, now);

    internal static int Add(int points, long more) => (int)Math.Clamp(points + more, 0, int.MaxValue);

    internal static int RandomPoints(int most) => most <= 0 ? 0 : RandomNumberGenerator.GetInt32(most + 1);

    private async Task<ClaimSeasonResponse> SettleAsync(LeagueRows rows, LeaguePlayerRow player, Place place, string userId)
    {
        var rank = place.Standings.First(entry => entry.UserId == userId).Rank;
        var oldTier = place.Division.Tier;
        var newTier = TierAfter(oldTier, rank);
        await rows.SetPlayerAsync(userId, newTier, place.Division.Id, oldTier, newTier);
        await rows.SetProfileTierAsync(userId, newTier);
        return new ClaimSeasonResponse(oldTier, newTier);
    }

    /// <param name="Member">The player's own row, when it was asked for.</param>
    internal sealed record Place(DivisionRow Division, LeagueSeason Season, List<Standing> Standings, MemberRow? Member);
}

/// <summary>A league place in which a won level counts, read at <paramref name="At"/>.</summary>
internal sealed record EarningPlace(MemberRow Member, DateTimeOffset At);
