using System.Diagnostics.CodeAnalysis;
using Tessel.Features.ThunderRush;
using Tessel.Puzzle;

namespace Tessel.Analytics.Firebase;

// Thunder Rush's half: the level of the event's content, which the savegame names by its file name.
public static partial class ContentParameters
{
    /// <summary>False when no rush content is running; <paramref name="level"/> is null when the event's levels lack the name.</summary>
    private static bool TryGetThunderRushContentLevel(GameContext game, [NotNullWhen(true)] out string? name, out LevelContainer? level)
    {
        level = null;
        if (game.gameSavegame.Value.ThunderRushSavegame?.ContentLevelName is not { Length: > 0 } named)
        {
            name = null;
            return false;
        }

        name = named;
        if (game.thunderRushConfig.Value.TryFindLevelByName(name, out var found))
            level = new LevelContainer(found, LevelDifficulty.Nightmare);
        return true;
    }
}
