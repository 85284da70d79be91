/*
 * Checks two level rules without launching a game: the structure type read from a file name, and
 * the controls that LevelConstants allows for the level set in a bare Contexts.
 */
using Tessel.Levels;

namespace Tessel.Game.Tests.Levels;

public sealed class LevelModelTests
{
    /// <summary>
    /// "face" is dropped like "3fa9" because it too consists of hex digits, while "abc" stays
    /// because it is the only word.
    /// </summary>
    [Theory]
    [InlineData("spiral_3fa9", "spiral")]
    [InlineData("l_star_big", "big")]
    [InlineData("abc", "abc")]
    [InlineData("lvl_face", "lvl")]
    public void A_structure_type_is_the_last_word_before_the_hash(string fileName, string type) =>
        Assert.Equal(type, LevelFileNameUtils.GetStructureType(fileName));

    [Fact]
    public void The_controls_of_a_level_appear_one_after_another()
    {
        var contexts = new Contexts();
        string Controls(ILevelDescription level)
        {
            contexts.game.ReplaceCurrentLevel(level);
            (string Name, Func<Contexts, bool> Shows)[] controls =
            [
                ("back", LevelConstants.ShowBackButton), ("retry", LevelConstants.ShowRetryButton),
                ("bar", LevelConstants.ShowLevelProgressBar), ("pen", LevelConstants.ShowPen),
            ];
            return string.Join(' ', controls.Where(control => control.Shows(contexts)).Select(control => control.Name));
        }

        // Indexes count from 0, so the bar comes with level 6 (index 5) and the pen with level 10
        // (index 9).
        Assert.Equal(
            ["", "back retry", "back retry", "back retry bar", "back retry bar", "back retry bar pen"],
            ((int[])[1, 2, 4, 5, 8, 9]).Select(index => Controls(new MainLevelDescription(index))));
        Assert.Equal("back retry bar pen", Controls(new DailyLevelDescription(2026, 45)));
        // Thunder Rush has no retry, whatever else it shows.
        Assert.Equal("back bar pen", Controls(new ThunderRushLevelDescription("bolt")));
    }
}
