/*
 * Runs the board generator's page: rolls settings, places arrows over several frames and shows the
 * rated result. Generate rolls and then calls ReGenerate, which starts GenerateAsync with the
 * settings as they are; Finish rates the board and ShowResult draws it. The field _running marks
 * the run in charge, and a run that finds another there gives up. The last finished board is
 * static, so that a view opened later can show, save or play it.
 */
using Tessel.Levels;
using Tessel.Puzzle.Generation;
using Tessel.Ui.MainMenu;
using static System.FormattableString;

namespace Tessel.Cheats.Workbench;

/// <summary>Rolls settings, fills a board before the author's eyes, rates it, and lets it be saved or played.</summary>
public sealed partial class BulkGenView : Component
{
    /// <summary>Keeps a fast machine from finishing before anything could be seen.</summary>
    private const int MaxArrowsPerFrame = 8;

    /// <summary>
    /// Checked after an arrow is placed, so one slow arrow can overrun it.
    /// </summary>
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(20);
    /// <summary>
    /// Set in Finish and cleared by Reset. It keeps the previous board during a new run, which is
    /// why FinishedLevel also asks IsGenerating.
    /// </summary>
    private static DemoLevelDescription? _lastGeneratedLevelDescription;

    private readonly GameContext _game = Contexts.sharedInstance.game;
    /// <summary>
    /// Rolls and lock tiles write into this object. Roll also hands it to the game context, where
    /// the next view picks it up.
    /// </summary>
    private LevelConfig _levelConfig = new();

    /// <summary>The generator at work. One that finds another here has been stopped.</summary>
    private ArrowLevelGen? _running;

    public bool IsGenerating => _running is not null;

    private WorkbenchScreen Workbench => Node.FindAbove<WorkbenchScreen>()!;

    /// <summary>
    /// Also reachable by key during a run, when the buttons are hidden; the new run then takes over
    /// from the old one.
    /// </summary>
    public void Generate()
    {
        Roll();
        ReGenerate();
    }

    /// <summary>
    /// Runs at once up to the first wait for a frame, so _running is already set, or a very small
    /// board already finished, when this returns.
    /// </summary>
    public void ReGenerate() => GenerateAsync().Forget();

    public void Save()
    {
        if (FinishedLevel()?.Data is not { } level)
            return;

        // Keeps what stands before the first space in a type's name, to hold the file name short.
        var types = string.Join(", ", _levelConfig.ArrowConfigs.Select(type => type.Name.Split(' ')[0]));
        Workbench.SaveRawLevel(
            level, Invariant($"{DateTimeProvider.Now:MM-dd}_[{level.XSize}x{level.YSize}]_[{level.Arrows.Count}]_[{types}]"));
    }

    public void Play()
    {
        if (FinishedLevel() is not { } level)
            return;

        // Asks for a cleanup if a level is current, and |= keeps a request already made. It stands
        // before StartLevel so that it speaks of the level before this one.
        _game.isCleanupLevel |= _game.hasCurrentLevel;
        _game.StartLevel(level);
        Contexts.sharedInstance.ui.CloseMainMenu();
        Workbench.Node.Destroy();
    }

    internal static void Reset() => _lastGeneratedLevelDescription = null;

    protected override void OnCreated()
    {
        GenerateButton.AddClickListener(Generate);
        ReGenerateButton.AddClickListener(ReGenerate);
        SaveButton.AddClickListener(Save);
        PlayButton.AddClickListener(Play);
        // The listener reads the field when clicked, so it works on the settings chosen below
        // although it is attached first.
        foreach (var tile in Locks)
            tile.Button.AddClickListener(() => tile.Toggle(_levelConfig));

        // Taking up the settings in the game context keeps the author's earlier roll; a fresh one
        // is made only when there is none.
        if (_game.hasCurrentLevelConfig)
            _levelConfig = _game.currentLevelConfig.Value;
        else
            Roll();

        UpdateUi();
        if (_lastGeneratedLevelDescription is { } last)
            ShowResult(last, footer: "");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
            Generate();
        else if (Input.GetKeyDown(Key.R))
            ReGenerate();
        else if (Input.GetKeyDown(Key.S))
            Save();
        else if (Input.GetKeyDown(Key.P))
            Play();
    }

    /// <summary>
    /// Gives the board that Save and Play may use. During a run, or before the first board, it
    /// reports that there is none and returns null.
    /// </summary>
    private DemoLevelDescription? FinishedLevel()
    {
        if (!IsGenerating && _lastGeneratedLevelDescription is { } level)
            return level;

        Workbench.Report("There is no finished board yet.");
        return null;
    }

    private void Roll()
    {
        Config.RollLevelConfig(_levelConfig, Outside.Random);
        _game.ReplaceCurrentLevelConfig(_levelConfig);
    }

    /// <summary>
    /// Reads everything from _levelConfig and _running, so it must follow a change to either.
    /// Generate leaves that to GenerateAsync, which calls it after taking over _running.
    /// </summary>
    private void UpdateUi()
    {
        foreach (var tile in Locks)
            tile.Show(_levelConfig);

        (ShapeTexture.Image, LayerTexture.Image, PriorityTexture.Image) =
            (_levelConfig.ShapeTexture, _levelConfig.LayerTexture, _levelConfig.PriorityTexture);
        SizeLabel.Text = $"{_levelConfig.BoardSize.X}x{_levelConfig.BoardSize.Y}";
        GenInfoLabel.Text = string.Join('\n', _levelConfig.ArrowConfigs.Select(type => type.Name));
        foreach (var button in (UiButton[])[GenerateButton, ReGenerateButton, SaveButton, PlayButton])
            button.Node.Active = !IsGenerating;
    }

    private async Task GenerateAsync()
    {
        var (clock, size) = (Outside.Clock, _levelConfig.BoardSize);
        // Taking over _running is what stops an older run, and it must come before UpdateUi, which
        // hides the buttons by it.
        var generator = _running = new ArrowLevelGen(Outside.Random);
        // The share is of the whole rectangle, whatever the shape: 600 occupied cells on a board
        // of 40 by 60 show as 25.00%.
        var (start, cells, occupied) = (clock.GetTimestamp(), size.X * size.Y, 0);
        UpdateUi();
        Workbench.Report("");
        Histogram.Clear();
        generator.Init(_levelConfig);
        Display.Init(size);
        Outside.Log.Info("Size: " + size);

        var (stepStart, placed) = (clock.GetTimestamp(), 0);
        while (generator.TryPlaceArrow(out var arrow))
        {
            Display.AddArrow(arrow);
            occupied += arrow.Indices.Count;
            InfoLabel.Text = Invariant($"Progress: {occupied}/{cells} ({100f * occupied / cells:0.00}%)");
            // The eighth arrow makes the count 8, which is no longer below the limit, so the frame
            // ends there even if time is left.
            if (++placed < MaxArrowsPerFrame && clock.GetElapsedTime(stepStart) <= FrameBudget)
                continue;

            await Frames.Next(Node.Lifetime);
            // A newer run has already cleared the display for its own board, so the old one must
            // leave without adding an arrow or calling Finish.
            if (_running != generator)
                return;

            (stepStart, placed) = (clock.GetTimestamp(), 0);
        }

        Finish(generator, clock.GetElapsedTime(start));
    }

    private void Finish(ArrowLevelGen generator, TimeSpan duration)
    {
        // Must come before GetLevelData, so that the level saved, rated and drawn is taken from
        // the grid after this step.
        generator.Grid.Fuse();
        var level = generator.GetLevelData();
        _lastGeneratedLevelDescription = new DemoLevelDescription(level, Evaluator.GetDifficulty(level), nameof(BulkGenView));
        ShowResult(_lastGeneratedLevelDescription, Invariant($"Generated in {duration.TotalSeconds:0.00}s"));
        // Has to precede UpdateUi, or the buttons would stay hidden.
        _running = null;
        UpdateUi();
    }

    /// <summary>
    /// Works for a fresh board and for one kept from an earlier view. The difficulty comes with the
    /// description, while the statistics are computed again at each call.
    /// </summary>
    private void ShowResult(DemoLevelDescription result, string footer)
    {
        var (level, stats) = (result.Data, new LevelStats(result.Data, Outside.Random));
        Display.Setup(level);
        Histogram.UpdateBins(stats.MovesHistogram);
        InfoLabel.Text = Invariant($"Score:  <b>{stats.Score:0}</b> (S: {level.XSize}x{level.YSize}) (N: {level.Arrows.Count}) \n")
            + $"Difficulty: {result.Difficulty}\n"
            + Invariant($"Fill:  {100f * stats.CellCount / (level.XSize * level.YSize):0.00}% \n")
            + footer;
    }
}
