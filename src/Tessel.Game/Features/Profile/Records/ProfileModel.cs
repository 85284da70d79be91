using Tessel.Features.Daily.Awards;
using Tessel.Features.ThunderRush;
using Tessel.Levels;

namespace Tessel.Features.Profile.Records;

/// <summary>The values of the player's records, and whether each counts as earned.</summary>
public sealed class ProfileModel(Contexts contexts)
{
    private GameContext Game => contexts.game;

    /// <summary>The record, attached to the savegame on first use.</summary>
    public ProfileSaveGame Saved
    {
        get
        {
            var data = contexts.app.savegame.Savegame.Data;
            return data.ProfileSaveGame ??= new ProfileSaveGame();
        }
    }

    /// <summary>The main level that the player stands at, counted from 1.</summary>
    public int TotalLevels => Game.gameSavegame.Value.Level + 1;

    public int CompletedDailyLevels => SavegameHelper.CountCompletedDailyLevels(Game.gameSavegame.Value.DailyChallengeSavegame);

    /// <summary>Works the totals out once from the progress of a savegame that is older than they are.</summary>
    public void EnsureInitialized()
    {
        var saved = Saved;
        if (saved.HasInit)
            return;

        saved.HasInit = true;
        RecalculateAll();
        contexts.app.isSavegameWrite = true;
    }

    /// <summary>No Thunder Rush history and no mistakes are kept anywhere else, so those two counts cannot be recovered.</summary>
    private void RecalculateAll()
    {
        var (saved, levels) = (Saved, contexts.service.levelsService.Value);
        saved.TotalArrows = 0;
        saved.TotalThunderLevels = 0;
        for (var index = 0; index < Game.gameSavegame.Value.Level; index++)
            saved.TotalArrows += levels.GetMainLevel(index).Level.Metadata.ArrowCount;
        foreach (var year in Game.gameSavegame.Value.DailyChallengeSavegame.Years)
        {
            foreach (var day in year.CompletedDays)
                saved.TotalArrows += levels.GetDailyLevel(year.Year, day).Level.Metadata.ArrowCount;
        }
    }

    public void OnMainLevelComplete(int index) =>
        Saved.TotalArrows += contexts.service.levelsService.Value.GetMainLevel(index).Level.Metadata.ArrowCount;

    public void OnDailyLevelComplete(int year, int dayOfYear) =>
        Saved.TotalArrows += contexts.service.levelsService.Value.GetDailyLevel(year, dayOfYear).Level.Metadata.ArrowCount;

    /// <summary>A name that the shipped set does not know counts for nothing.</summary>
    public void OnThunderLevelComplete(string levelName)
    {
        if (!Game.thunderRushConfig.Value.TryFindLevelByName(levelName, out var level))
            return;

        Saved.TotalArrows += level.Metadata.ArrowCount;
        Saved.TotalThunderLevels++;
    }

    public void OnFlawlessLevelComplete() => Saved.FlawlessWins++;

    public int GetRecordValue(ERecordType type) => type switch
    {
        ERecordType.ChallengeTrophies => Game.GetEntities(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.ChallengeAward, GameMatcher.ClaimedAt))
            .Count,
        ERecordType.LongestStreak => BestScore(RecordAward.LongestDailyStreak),
        ERecordType.WinStreak => BestScore(RecordAward.LongestWinStreak),
        ERecordType.MostWins => BestScore(RecordAward.MostWinsInDay),
        ERecordType.PerfectWins => Score(LeveledAward.PerfectWins),
        ERecordType.FlawlessWins => Saved.FlawlessWins,
        ERecordType.NightmareWins => Score(LeveledAward.NightmareLevelWins),
        ERecordType.TotalArrows => Saved.TotalArrows,
        ERecordType.DcLevels => CompletedDailyLevels,
        ERecordType.LevelLegend => TotalLevels + CompletedDailyLevels + Saved.TotalThunderLevels - 1,
        _ => 0,
    };

    /// <summary>The three personal bests count once their award is claimed; the rest as soon as they stand above 0.</summary>
    public bool IsClaimed(ERecordType type) => type switch
    {
        ERecordType.LongestStreak => Claimed(RecordAward.LongestDailyStreak),
        ERecordType.WinStreak => Claimed(RecordAward.LongestWinStreak),
        ERecordType.MostWins => Claimed(RecordAward.MostWinsInDay),
        ERecordType.ChallengeTrophies or ERecordType.PerfectWins or ERecordType.NightmareWins or ERecordType.FlawlessWins
            or ERecordType.TotalArrows or ERecordType.DcLevels or ERecordType.LevelLegend => GetRecordValue(type) > 0,
        _ => false,
    };

    /// <summary>Brings the record entities up to date, changing only what differs.</summary>
    public void SyncRecordEntities()
    {
        foreach (var type in Enum.GetValues<ERecordType>())
        {
            var (value, claimed) = (GetRecordValue(type), IsClaimed(type));
            if (Game.GetEntityWithProfileRecord(type) is { } record)
            {
                if (!record.hasProfileRecordValue || record.profileRecordValue.Value != value)
                    record.ReplaceProfileRecordValue(value);
                if (record.isProfileRecordClaimed != claimed)
                    record.isProfileRecordClaimed = claimed;
                continue;
            }

            record = Game.CreateEntity();
            record.AddProfileRecord(type);
            record.AddProfileRecordValue(value);
            record.isProfileRecordClaimed = claimed;
        }
    }

    private int BestScore(RecordAward award) =>
        Game.GetEntityWithRecordAward(award) is { hasBestScore: true } entity ? entity.bestScore.Value : 0;

    private bool Claimed(RecordAward award) => Game.GetEntityWithRecordAward(award) is { hasClaimedAt: true };

    private int Score(LeveledAward award) => Game.GetEntityWithLeveledAward(award) is { hasScore: true } entity ? entity.score.Value : 0;
}

[Service, Unique]
public sealed class ProfileModelComponent : IComponent { public ProfileModel Value; }
