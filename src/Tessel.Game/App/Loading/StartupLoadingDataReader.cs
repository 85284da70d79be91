using Tessel.Backend.Experimentation;
using Tessel.Persistence;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;

namespace Tessel.App.Loading;

/// <summary>
/// Peeks into the newest readable savegame without migrating it, and has it read ahead for the load. It runs on a worker, and
/// touches nothing of the game.
/// </summary>
/// <param name="legacyThemeId">The theme of the one savegame version that kept it in the key-value store.</param>
public sealed class StartupLoadingDataReader(ISavegamePathProvider pathProvider, Surroundings surroundings, string legacyThemeId)
{
    private const int LegacyThemeVersion = 9;

    private readonly LocalSavegameFileReader _reader = new(pathProvider, surroundings);
    private readonly SavegameFileParser _parser = new(new SavegameVersionChecker(new CurrentSavegameVersionProvider()));
    private readonly bool _christmasForceActive = Features.Daily.Christmas.ChristmasActivity.IsForcedActive(surroundings);

    /// <summary>Never throws.</summary>
    public StartupLoadingData Read()
    {
        try
        {
            var files = _reader.GetMostRecentWrittenFiles(profileStartup: false);
            if (files.Select(TryRead).FirstOrDefault(data => data is not null) is { } newest)
                return newest;

            if (files.Count > 0)
                surroundings.Log.Warning("No readable startup savegame. Using the default loading layout and theme.");
        }
        catch (Exception exception)
        {
            surroundings.Log.Warning("Could not read startup loading data: " + exception.Message);
        }

        return StartupLoadingData.Default;
    }

    private StartupLoadingData? TryRead(SavegameFileInfo file)
    {
        if (_reader.ReadFile(file.Path, profileStartup: false) is not { Success: true, Data: var text }
            || _parser.Parse(text, profileStartup: false) is not { Success: true, Data: var root }
            || !root.TryGet(nameof(Savegame.Data), out JsonObject? data)
            || !data.TryGet(nameof(GameSavegame), out JsonObject? game)
            || !game.TryGet(nameof(GameSavegame.Level), out int level))
        {
            return null;
        }

        // The load in Syncing comes to this file first too, and the window has a while to open yet.
        SavegameLoader.ReadAhead(text);
        var themeId = SavegameMetadataReader.GetVersion(root).Data switch
        {
            LegacyThemeVersion => legacyThemeId,
            > LegacyThemeVersion when game.TryGet(nameof(GameSavegame.ThemeId), out string? id) => id,
            _ => GameSavegameFactory.DefaultThemeId,
        };
        var assignments = data.TryGet(nameof(ExperimentsSavegame), out ExperimentsSavegame? experiments) ? experiments.Assignments : [];
        var claimed = game.TryGet(nameof(GameSavegame.ChristmasSavegame), out JsonObject? christmas)
            && christmas.TryGet(nameof(Features.Daily.Christmas.ChristmasSavegame.WinterGiftClaimed), out bool isClaimed) && isClaimed;
        var christmasActive = _christmasForceActive
            || Features.Daily.Christmas.ChristmasActivity.IsInActivityDuration(surroundings.Clock.GetLocalNow().DateTime);
        return StartupLoadingData.Of(level, themeId, assignments, claimed, christmasActive);
    }
}
