using Tessel.Gameplay.Lives;
using Tessel.Levels;
using Tessel.Levels.Complete;
using Tessel.Levels.Fail;
using Tessel.Puzzle;
using Tessel.Ui.Home;

namespace Tessel.Game.Tests;

// The screens around the board.
public sealed partial class TestGame
{
    /// <summary>The lives bar from the left: "♥♥·".</summary>
    public string Hearts => string.Concat(Find<LivesUiAnimatedView>().Hearts.Select(heart => heart.IsActive ? '♥' : '·'));

    public bool IsHome => FindAll<HomeScreenView>().Count == 1;

    /// <summary>A board of columns, each a free arrow above one that it blocks. The free ones have the lower ids.</summary>
    public TestGame PlayColumns(int count, LevelDifficulty difficulty = LevelDifficulty.Normal)
    {
        var width = 2 * count - 1;
        int[][] Row(int headY) => [.. Enumerable.Range(0, count).Select(i => new[] { 2 * i + headY * width, 2 * i + (headY - 1) * width })];
        return Play(new DemoLevelDescription(LevelData.FromPaths(width, 5, [.. Row(4), .. Row(1)]), difficulty, "columns"));
    }

    /// <summary>Makes mistakes until the fail popup stands and takes clicks.</summary>
    public TestGame Lose()
    {
        while (Lives > 0)
            TapBlockedArrow();

        return Until(() => FindAll<LevelFailView>() is [{ RestartButton.IsInteractable: true }]);
    }

    /// <summary>From a won board to the home screen, sitting through an ad and closing whatever celebrates on the way.</summary>
    public TestGame GoHome(Action? onAd = null)
    {
        Until(() => FindAll<LevelCompleteView>().Count > 0).Until(() => IsAdShowing || FindAll<LevelCompleteView>().Count == 0);
        if (IsAdShowing)
        {
            onAd?.Invoke();
            WatchAd();
        }

        ThroughCelebrations();
        return this;
    }

    /// <summary>Saves the screen in both themes, and in German in a narrow and in a wide window.</summary>
    public TestGame SnapshotEveryWay(string name)
    {
        var (width, height) = WindowSize;
        SnapshotBothThemes(name).Speak("de");
        Resize(400, 960).Snapshot(name + "-narrow").Resize(1280, 720).Snapshot(name + "-wide");
        return Resize(width, height).Speak("en");
    }
}
