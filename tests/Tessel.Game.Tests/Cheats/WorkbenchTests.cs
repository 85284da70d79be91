/*
 * Runs the workbench pages of the debug panel inside a launched game: generating, saving and
 * playing a board, and the tools that write files. The games start with the debug tools on and
 * reach a page through Cheat, which opens the panel if it is closed. From there they are worked by
 * button texts, keys and drags. Results are read from the shown texts, the game's state and the
 * machine's files, which Saved narrows to one workbench folder. The test of the roll needs no game
 * and calls the configuration directly.
 */
using System.Text;
using Tessel.Cheats.Workbench;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.Puzzle.Generation;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Cheats;

public sealed class WorkbenchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_fills_over_frames_and_can_be_saved_and_played_at_once(bool fromLevel)
    {
        using var game = TestGame.Launch(Dev.Tools, AdSetups.Off, Saves.AtLevel(12));
        (fromLevel ? game.Play() : game).Cheat("Workbench").Click("Play").Snapshot("workbench-empty");
        Assert.True(game.Shows("There is no finished board yet."));

        game.Click("Generate").Step(3).Snapshot("workbench-filling");
        Assert.Contains(game.Texts, text => text.StartsWith("Progress: ", StringComparison.Ordinal));
        game.Click("Save").SnapshotBothThemes("workbench").Click("Play").Wait(1).UntilBoardReady();

        // Assert.Single both demands that one save wrote exactly one file and hands over its path,
        // so the played board can be compared with what was stored.
        var saved =
            ScriptableLevelData.Parse("saved", Encoding.UTF8.GetString(game.Machine.Files.Read(Assert.Single(Saved(game, "Levels"))))).Data;
        Assert.IsType<DemoLevelDescription>(game.Game.RunningLevel());
        Assert.Equal(saved.Arrows.Count, game.Arrows.Count);
        Assert.Null(game.Contexts.ui.MenuBar);
        Assert.Equal(saved.Arrows.Count - 2, game.TapFreeArrows(2).Arrows.Count);
    }

    [Fact]
    public void Space_stops_a_generation_for_a_new_one_which_keeps_what_is_locked()
    {
        using var game = TestGame.Launch(Dev.Tools).Cheat("Workbench").Click("Size");
        var config = game.Game.currentLevelConfig.Value;
        var (size, types) = (config.BoardSize, config.ArrowConfigs);

        // The second Space arrives while the first generation is still running. Generate must stay
        // out of reach afterwards, which shows that a new generation has taken over.
        Assert.False(game.Press(Key.Space).Press(Key.Space).CanClick("Generate"));
        game.Until(() => game.CanClick("Generate"));
        var result = game.Texts.Single(text => text.StartsWith("Score", StringComparison.Ordinal));

        // Two more seconds must not change the result; a stopped generation that still reported
        // late would replace it here.
        Assert.True(game.Wait(2).Shows(result));
        Assert.Contains($"(S: {size.X}x{size.Y})", result);
        Assert.NotEqual(types, config.ArrowConfigs);
        Assert.Contains(
            game.Click("close").Cheat("Workbench").Texts, text => text.StartsWith(result.Split('\n')[0], StringComparison.Ordinal));
    }

    [Fact]
    public void A_roll_takes_at_least_one_arrow_type()
    {
        // With a range of 0 to 1 a roll can come out at zero, which must still give one type. The
        // same level is rolled 50 times, so types left over from the roll before would also break
        // the count.
        var (bulk, level, random) = (new BulkConfig { ArrowTypeCountMin = 0, ArrowTypeCountMax = 1 }, new LevelConfig(), new Random(3));
        for (var roll = 0; roll < 50; roll++)
        {
            bulk.RollLevelConfig(level, random);
            Assert.Single(level.ArrowConfigs);
        }
    }

    [Theory]
    [InlineData("Noise", "LayerTextures/Noise", 1)]
    [InlineData("Batch", "Levels", 3)]
    [InlineData("Line", "Sketches", 1)]
    [InlineData("Rope", "Sketches", 1)]
    public void Each_tool_saves_under_the_data_directory(string page, string folder, int files)
    {
        using var game = TestGame.Launch(Dev.Tools).Cheat("Workbench").Click(page).Click("Save");

        game.Wait(0.2).SnapshotBothThemes("workbench-" + page.ToLowerInvariant());
        Assert.Equal(files, Saved(game, folder).Count);
    }

    [Fact]
    public void A_name_cannot_lead_out_of_its_folder()
    {
        using var game = TestGame.Launch(Dev.Tools).Cheat("Workbench").Click("Noise");
        // The name steps into "up", back out, and then one folder higher, so followed literally it
        // would end beside the tool's folder instead of in it.
        game.Find<NoiseMaker>().TextureName.Text = "up/../../escaped";

        Assert.True(game.Click("Save").Shows("Not saved. The log says why."));
        Assert.DoesNotContain(game.Machine.Files.Files.Keys, path => path.Contains("escaped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_follows_its_markers_in_whole_cells_even_when_they_meet()
    {
        using var game = TestGame.Launch(Dev.Tools).Cheat("Workbench").Click("Line");
        var (line, markers) = (game.Find<LineMesh>(), game.FindAll<ArrowPoint>());

        // The 9 units beside the other marker must be rounded away, leaving both points in the
        // same cell. A line of no length has no direction, so the center line is checked for NaN
        // and infinity.
        game.Host.Drag(markers[0].Node.Position, markers[1].Node.Position + new Vector2(9));

        Assert.Equal(line.Points[1], line.Points[0]);
        Assert.All(game.Snapshot("workbench-line-dragged").Find<LineMesh>().CenterLine, point => Assert.True(float.IsFinite(point.Length())));
    }

    private static IReadOnlyList<string> Saved(TestGame game, string folder) => game.Machine.Files.List($"{WorkbenchScreen.Folder}/{folder}");
}
