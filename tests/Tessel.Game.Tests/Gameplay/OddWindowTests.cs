namespace Tessel.Game.Tests.Gameplay;

public sealed class OddWindowTests
{
    /// <summary>The first level cannot be moved, and the sixth lies under a tutorial.</summary>
    [Theory]
    [InlineData(200, 200)]
    [InlineData(200, 1080)]
    [InlineData(1200, 400)]
    [InlineData(1920, 200)]
    public void The_tutorial_levels_can_be_won_in_any_window(int width, int height)
    {
        foreach (var level in (int[])[1, 6])
        {
            using var game = TestGame.Launch(Saves.AtLevel(level), g => g.WindowSize = (width, height));

            game.Play().Wait(1).Win().GoHome().UntilShown($"Level {level + 1}");
        }
    }
}
