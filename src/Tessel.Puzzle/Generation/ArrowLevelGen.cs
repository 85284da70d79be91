using System.Diagnostics.CodeAnalysis;

namespace Tessel.Puzzle.Generation;

/// <summary>Fills a board with arrows one at a time, keeping it solvable throughout. The same random sequence gives the same board.</summary>
public sealed class ArrowLevelGen(Random random)
{
    /// <summary>Clockwise from up. Heads use every second one.</summary>
    private static readonly (int X, int Y)[] Directions = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1)];

    /// <summary>Each turn as eighths of a circle, clockwise.</summary>
    private static readonly int[] TurnOffsets = [0, 1, 2, 3, 5, 6, 7];

    private IReadOnlyList<ArrowConfig> _arrowConfigs = [];
    private int[] _configMap = [];
    private bool[][] _configMasks = [];
    private bool _constrainedToLayer;
    private bool _colorFromLayer;
    private List<Color32> _colors = [];
    private DeadlockMap _deadlocks = new(new ArrowGrid(0, 0, [], []));

    /// <summary>Cells on which no head fits. A fuller board only has less room, so they are not tried again.</summary>
    private bool[] _hopeless = [];

    public ArrowGrid Grid { get; private set; } = new(0, 0, [], []);

    public LevelData GetLevel(LevelConfig config)
    {
        Init(config);
        while (TryPlaceArrow(out _))
        {
        }

        return GetLevelData();
    }

    public void Init(LevelConfig config)
    {
        if (config.ArrowConfigs.Count == 0)
            throw new ArgumentException("The level generator needs at least one arrow type.", nameof(config));

        _arrowConfigs = config.ArrowConfigs;
        foreach (var arrowConfig in _arrowConfigs)
            arrowConfig.BuildDistributions();

        _constrainedToLayer = config.ArrowsConstrainedToLayer;
        _colorFromLayer = config.ColorArrowsFromLayer;
        Grid = new ArrowGrid(config.BoardSize.X, config.BoardSize.Y, config.GetSortMap(), config.GetLevelMask());
        _configMap = config.GetConfigMap(_arrowConfigs.Count);
        _configMasks = config.GetConfigMasks(_configMap);
        _colors = config.GetColors();
        _deadlocks = new DeadlockMap(Grid);
        _hopeless = new bool[Grid.Length];
    }

    /// <summary>Places an arrow with its head on the first cell of the sort map that takes one. False when the board is done.</summary>
    public bool TryPlaceArrow([NotNullWhen(true)] out ArrowContainer? arrow)
    {
        for (var i = 0; i < Grid.Length; i++)
        {
            var cell = Grid.SortMap(i);
            if (_hopeless[cell] || !Grid.IsEmpty(cell))
                continue;

            var type = _configMap[cell];
            arrow = Start(cell, type);
            if (arrow is null)
            {
                _hopeless[cell] = true;
                continue;
            }

            var config = _arrowConfigs[type];
            Grow(arrow, type, config.GetRandomLength(random.NextSingle()));
            if (config.DiscardShorter && arrow.Indices.Count < config.LengthLowRoll)
                continue;

            arrow.ColorIdx = _colorFromLayer ? type : 0;

            // The deadlock map has kept the board solvable; the full check is what finds the arrow's place in the list.
            if (!Grid.IsSolvable(arrow, out var insertionIdx))
                continue;

            Grid.InsertArrow(insertionIdx, arrow);
            return true;
        }

        arrow = null;
        return false;
    }

    public LevelData GetLevelData()
    {
        var level = new LevelData { XSize = Grid.XSize, YSize = Grid.YSize, Arrows = [.. Grid.Arrows], Colors = _colors };

        // Fusing may have added bends since the arrows were placed.
        level.Arrows.ForEach(level.RefreshHeadAndBends);
        level.OnBeforeSerialize();
        return level;
    }

    /// <summary>An arrow of two cells with its head on the cell, leaving the deadlock map traced for it.</summary>
    private ArrowContainer? Start(int cell, int type)
    {
        var (x, y) = (Grid.GetX(cell), Grid.GetY(cell));
        foreach (var direction in _arrowConfigs[type].GetRandomDirMapping(random))
        {
            var (dx, dy) = Directions[2 * direction];
            if (!IsOpen(x - dx, y - dy, type))
                continue;

            var arrow = new ArrowContainer(x, y, dx, dy, [cell, Grid.GetIdx(x - dx, y - dy)]);
            if (_deadlocks.Allows(arrow))
                return arrow;
        }

        return null;
    }

    private void Grow(ArrowContainer arrow, int type, int targetLength)
    {
        var heading = Array.IndexOf(Directions, (-arrow.Dx, -arrow.Dy));
        while (arrow.Indices.Count < targetLength && TryStep(arrow, type, heading, out var newHeading))
        {
            if (newHeading != heading)
                arrow.BendCount++;

            heading = newHeading;
        }
    }

    private bool TryStep(ArrowContainer arrow, int type, int heading, out int newHeading)
    {
        var config = _arrowConfigs[type];
        var (tailX, tailY) = (Grid.GetX(arrow.Indices[^1]), Grid.GetY(arrow.Indices[^1]));
        foreach (var turn in config.GetRandomTurnMap(random))
        {
            newHeading = (heading + TurnOffsets[turn]) % Directions.Length;
            var (x, y) = (tailX + Directions[newHeading].X, tailY + Directions[newHeading].Y);
            var cell = Grid.GetIdx(x, y);
            if (!IsOpen(x, y, type) || _deadlocks.Forbids(cell) || arrow.Indices.Contains(cell))
                continue;
            if (x != tailX && y != tailY && !CanPassBetween(Grid.GetIdx(x, tailY), Grid.GetIdx(tailX, y), arrow, config))
                continue;

            arrow.Indices.Add(cell);
            return true;
        }

        newHeading = heading;
        return false;
    }

    /// <summary>The growing arrow is not on the grid yet, so its own cells count as empty.</summary>
    private bool CanPassBetween(int cornerA, int cornerB, ArrowContainer arrow, ArrowConfig config) =>
        (config.CanOverlapWithOthers || (Grid.IsEmpty(cornerA) && Grid.IsEmpty(cornerB)))
        && (config.CanOverlapWithSelf || !(arrow.Indices.Contains(cornerA) && arrow.Indices.Contains(cornerB)));

    private bool IsOpen(int x, int y, int type) =>
        Grid.Contains(x, y) && Grid.IsEmpty(Grid.GetIdx(x, y)) && (!_constrainedToLayer || _configMasks[type][Grid.GetIdx(x, y)]);
}
