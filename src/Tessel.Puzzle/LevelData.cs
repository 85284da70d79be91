namespace Tessel.Puzzle;

/// <summary>A level as authored: the size of the board and its arrows.</summary>
public sealed class LevelData
{
    private LevelFlags _staticFlags;

    public int XSize { get; init; }

    public int YSize { get; init; }

    /// <summary>Savegames refer to arrows by their position in this list, so the order of a shipped level never changes.</summary>
    public List<ArrowContainer> Arrows { get; init; } = [];

    /// <summary>The generator's colour list. Never stored.</summary>
    public List<Color32> Colors { get; init; } = [];

    /// <summary>Index into <see cref="Arrows"/>, or -1 when the level has no special arrow.</summary>
    public int SpecialArrowId { get; set; } = -1;

    /// <summary>The number of cells that arrows cover.</summary>
    public int CellCount => Arrows.Sum(arrow => arrow.Indices.Count);

    /// <summary>A level made of paths of cell indices, each head first, in full or compact form.</summary>
    public static LevelData FromPaths(int xSize, int ySize, params IEnumerable<IEnumerable<int>> paths)
    {
        var level = new LevelData { XSize = xSize, YSize = ySize };
        level.Arrows.AddRange(paths.Select(path => new ArrowContainer { CompactIndices = [.. path] }));
        level.OnAfterDeserialize();
        return level;
    }

    public LevelFlags GetLevelFlags() => _staticFlags;

    public void SetLevelFlags(LevelFlags flags) => _staticFlags = flags;

    public int GetX(int idx) => idx % XSize;

    public int GetY(int idx) => idx / XSize;

    public List<(int X, int Y)> GetArrowPoints(List<int> arrowIndices) => arrowIndices.ConvertAll(idx => (GetX(idx), GetY(idx)));

    /// <summary>Rebuilds each arrow from its compact path.</summary>
    public void OnAfterDeserialize()
    {
        foreach (var arrow in Arrows)
        {
            arrow.Indices = ExpandIndices(arrow.CompactIndices);
            RefreshHeadAndBends(arrow);
        }
    }

    /// <summary>Brings each arrow's compact path up to date with its full path.</summary>
    public void OnBeforeSerialize()
    {
        foreach (var arrow in Arrows)
            arrow.CompactIndices = CompactIndices(arrow.Indices);
    }

    /// <summary>The flipped level. Arrow order is kept, so arrow indices mean the same under every mirror.</summary>
    public LevelData Mirrored(LevelMirror mirror)
    {
        if (mirror is not (LevelMirror.Vertical or LevelMirror.Horizontal))
            return this;

        var level = new LevelData { XSize = XSize, YSize = YSize, Colors = [.. Colors], SpecialArrowId = SpecialArrowId };
        level.SetLevelFlags(_staticFlags ^ mirror.ToLevelFlags());
        foreach (var source in Arrows)
        {
            var cells = source.Indices.ConvertAll(idx => MirrorIndex(idx, mirror));
            var arrow = new ArrowContainer { Indices = cells, CompactIndices = CompactIndices(cells), ColorIdx = source.ColorIdx };
            RefreshHeadAndBends(arrow);
            level.Arrows.Add(arrow);
        }

        return level;
    }

    public int MirrorIndex(int index, LevelMirror mirror) => mirror switch
    {
        LevelMirror.Vertical => GetX(index) + (YSize - 1 - GetY(index)) * XSize,
        LevelMirror.Horizontal => XSize - 1 - GetX(index) + GetY(index) * XSize,
        _ => index,
    };

    /// <summary>Reduces a path to head, bends and tail.</summary>
    public List<int> CompactIndices(List<int> indices)
    {
        var compact = new List<int>();
        for (var i = 0; i < indices.Count; i++)
        {
            if (i == 0 || i == indices.Count - 1 || !IsOnStraightLine(indices[i - 1], indices[i], indices[i + 1]))
                compact.Add(indices[i]);
        }

        return compact;
    }

    /// <summary>Fills in the cells of each axis or diagonal run. Any other run stays a jump.</summary>
    public List<int> ExpandIndices(List<int> compactIndices)
    {
        var cells = new List<int>();
        foreach (var next in compactIndices)
        {
            if (cells.Count > 0)
            {
                var (dx, dy) = Step(cells[^1], next);
                if (dx == 0 || dy == 0 || Math.Abs(dx) == Math.Abs(dy))
                {
                    for (var k = Math.Max(Math.Abs(dx), Math.Abs(dy)); k > 1; k--)
                        cells.Add(cells[^1] + Math.Sign(dx) + Math.Sign(dy) * XSize);
                }
            }

            cells.Add(next);
        }

        return cells;
    }

    /// <summary>Derives head, direction and bend count from the full path.</summary>
    public void RefreshHeadAndBends(ArrowContainer arrow)
    {
        if (arrow.Indices is not [var head, var neck, ..])
            return;

        (arrow.X, arrow.Y) = (GetX(head), GetY(head));
        (arrow.Dx, arrow.Dy) = Step(neck, head);
        arrow.BendCount = CompactIndices(arrow.Indices).Count - 2;
    }

    public bool IsOnStraightLine(int prev, int cell, int next) => AreNeighbours(prev, cell) && Step(prev, cell) == Step(cell, next);

    /// <summary>Whether two cells are one axis or diagonal step apart.</summary>
    public bool AreNeighbours(int a, int b)
    {
        var (dx, dy) = Step(a, b);
        return Math.Max(Math.Abs(dx), Math.Abs(dy)) == 1;
    }

    private (int Dx, int Dy) Step(int from, int to) => (GetX(to) - GetX(from), GetY(to) - GetY(from));
}
