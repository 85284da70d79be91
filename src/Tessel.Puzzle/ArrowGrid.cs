using System.Diagnostics.CodeAnalysis;

namespace Tessel.Puzzle;

/// <summary>The board: which arrow covers which cell. Cell (x, y) has the index x + y × <see cref="XSize"/>, and y grows upwards.</summary>
public sealed partial class ArrowGrid
{
    private readonly ArrowContainer?[] _arrowGrid;
    private readonly int[] _sortMap;
    private readonly bool[] _levelMask;

    public ArrowGrid(LevelData levelData)
        : this(levelData.XSize, levelData.YSize, new int[levelData.XSize * levelData.YSize], new bool[levelData.XSize * levelData.YSize])
    {
        foreach (var arrow in levelData.Arrows)
            AddArrow(arrow);
    }

    /// <summary>An empty board for the level generator, which fills the cells of the mask in the order of the sort map.</summary>
    public ArrowGrid(int xSize, int ySize, int[] sortMap, bool[] levelMask)
    {
        (XSize, YSize, _sortMap, _levelMask) = (xSize, ySize, sortMap, levelMask);
        _arrowGrid = new ArrowContainer?[xSize * ySize];
    }

    public int XSize { get; }

    public int YSize { get; }

    public int Length => _arrowGrid.Length;

    /// <summary>The live list. A successful solvability check replaces it with one in removal order.</summary>
    public List<ArrowContainer> Arrows { get; private set; } = [];

    /// <summary>A board that can be changed without touching the source. The arrows themselves are shared.</summary>
    public static ArrowGrid Copy(ArrowGrid arrowGrid)
    {
        var copy = new ArrowGrid(arrowGrid.XSize, arrowGrid.YSize, [.. arrowGrid._sortMap], [.. arrowGrid._levelMask])
        {
            Arrows = [.. arrowGrid.Arrows],
        };
        arrowGrid._arrowGrid.CopyTo(copy._arrowGrid, 0);
        return copy;
    }

    public int GetX(int idx) => idx % XSize;

    public int GetY(int idx) => idx / XSize;

    public int GetIdx(int x, int y) => x + y * XSize;

    public ArrowContainer? GetArrow(int idx) => _arrowGrid[idx];

    public ArrowContainer? GetArrow(int x, int y) => _arrowGrid[GetIdx(x, y)];

    public bool Contains(int x, int y) => ContainsX(x) && ContainsY(y);

    public bool ContainsX(int x) => x >= 0 && x < XSize;

    public bool ContainsY(int y) => y >= 0 && y < YSize;

    /// <summary>
    /// Walks from the head to the edge and reports the first arrow in the way, which may be the arrow itself.
    /// <paramref name="distance"/> counts the steps to that cell, or to the first cell outside the board.
    /// </summary>
    public bool Collides(ArrowContainer arrow, out int distance, [NotNullWhen(true)] out ArrowContainer? otherArrow)
    {
        distance = 1;
        for (int x = arrow.X + arrow.Dx, y = arrow.Y + arrow.Dy; Contains(x, y); x += arrow.Dx, y += arrow.Dy, distance++)
        {
            otherArrow = GetArrow(x, y);
            if (otherArrow is not null)
                return true;
        }

        otherArrow = null;
        return false;
    }

    public bool Collides(ArrowContainer arrow, [NotNullWhen(true)] out ArrowContainer? otherArrow) =>
        Collides(arrow, out _, out otherArrow);

    public void AddArrow(ArrowContainer arrow) => InsertArrow(Arrows.Count, arrow);

    public void InsertArrow(int insertIdx, ArrowContainer arrow)
    {
        Arrows.Insert(insertIdx, arrow);
        SetCells(arrow, arrow);
    }

    public void RemoveArrow(ArrowContainer arrow)
    {
        Arrows.Remove(arrow);
        SetCells(arrow, null);
    }

    /// <summary>Whether the board, taken to be solvable now, stays so with one more arrow, and where in the list that arrow goes.</summary>
    public bool IsSolvable(ArrowContainer tempArrow, out int insertionIdx)
    {
        insertionIdx = 0;
        if (!Collides(tempArrow, out var blocker))
            return true;

        insertionIdx = Arrows.IndexOf(blocker) + 1;
        InsertArrow(insertionIdx, tempArrow);
        var solvable = BruteForceCheck();
        RemoveArrow(tempArrow);
        return solvable;
    }

    /// <summary>
    /// Whether every arrow can leave. Removing an arrow never blocks another, so taking whatever is free finds a solution if there is one.
    /// On success <see cref="Arrows"/> is in that solution's order; the cells are left as they were.
    /// </summary>
    public bool BruteForceCheck()
    {
        var order = new List<ArrowContainer>(Arrows.Count);
        var removed = new bool[Arrows.Count];
        int countBeforePass;
        do
        {
            countBeforePass = order.Count;
            for (var i = 0; i < removed.Length; i++)
            {
                if (removed[i] || Collides(Arrows[i], out _))
                    continue;

                removed[i] = true;
                order.Add(Arrows[i]);
                SetCells(Arrows[i], null);
            }
        }
        while (order.Count > countBeforePass);

        foreach (var arrow in order)
            SetCells(arrow, arrow);

        if (order.Count != Arrows.Count)
            return false;

        Arrows = order;
        return true;
    }

    /// <summary>The cell that the generator tries in place <paramref name="idx"/>.</summary>
    public int SortMap(int idx) => _sortMap[idx];

    /// <summary>Whether the generator may still use the cell: it belongs to the level's shape and no arrow covers it.</summary>
    public bool IsEmpty(int i) => _arrowGrid[i] is null && _levelMask[i];

    public bool IsStraight(ArrowContainer arrow)
    {
        for (var i = 1; i < arrow.Indices.Count; i++)
        {
            var (earlier, later) = (arrow.Indices[i - 1], arrow.Indices[i]);
            if (GetX(earlier) - GetX(later) != arrow.Dx || GetY(earlier) - GetY(later) != arrow.Dy)
                return false;
        }

        return true;
    }

    private void SetCells(ArrowContainer path, ArrowContainer? owner)
    {
        foreach (var cell in path.Indices)
            _arrowGrid[cell] = owner;
    }
}
