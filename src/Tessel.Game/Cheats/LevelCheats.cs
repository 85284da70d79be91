using Tessel.Levels;

namespace Tessel.Cheats;

/// <summary>What the panel and the keyboard both do to a running level.</summary>
internal static class LevelCheats
{
    extension(GameContext game)
    {
        /// <summary>Counted from 0; -1 unless a main level is running.</summary>
        public int MainLevelIndex => game.RunningLevel() is MainLevelDescription level ? level.Index : -1;

        /// <summary>Swaps the running level for a main level, and drops the main level in progress.</summary>
        public void JumpToLevel(int index)
        {
            game.isCleanupLevel = true;
            game.StartLevel(new MainLevelDescription(index));
            game.gameSavegame.Value.LevelSavegame = null;
        }

        public void SendFreeArrowOut() =>
            game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId).NoneOf(GameMatcher.Blocked, GameMatcher.Moving)).First?.isTryToMove = true;

        public void WinLevel()
        {
            game.GetEntities(GameMatcher.ArrowId).ForEach(arrow => arrow.isDestroyed = true);
            game.currentLevelEntity?.isLevelComplete = true;
        }
    }
}
