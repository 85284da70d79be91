namespace Tessel.Engine.Drawing;

/// <summary>
/// The parts of the screen that changed since the last drawing, as a few rectangles. Badges that wink together at opposite
/// corners stay apart, so that repainting them does not repaint everything between them.
/// </summary>
internal sealed class DamagedArea
{
    /// <summary>Past this many, a new rectangle joins the one that it enlarges least.</summary>
    public const int Capacity = 4;

    private readonly Rect[] _rects = new Rect[Capacity];

    public int Count { get; private set; }

    public bool IsEmpty => Count == 0;

    public ReadOnlySpan<Rect> Rects => _rects.AsSpan(0, Count);

    /// <summary>Joins the rectangle with those that it overlaps, until it overlaps none, so that few pixels are painted twice.</summary>
    public void Add(Rect area)
    {
        while (true)
        {
            var joined = Touching(area);
            if (joined < 0 && Count == Capacity)
                joined = Closest(area);
            if (joined < 0)
            {
                _rects[Count++] = area;
                return;
            }

            area = area.Union(_rects[joined]);
            _rects[joined] = _rects[--Count];
        }
    }

    public void Clear() => Count = 0;

    private static float AreaOf(Rect rect) => rect.Width * rect.Height;

    private int Touching(Rect area)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_rects[i].Overlaps(area))
                return i;
        }

        return -1;
    }

    private int Closest(Rect area)
    {
        var (closest, leastGrowth) = (-1, float.PositiveInfinity);
        for (var i = 0; i < Count; i++)
        {
            var growth = AreaOf(_rects[i].Union(area)) - AreaOf(_rects[i]) - AreaOf(area);
            if (growth < leastGrowth)
                (closest, leastGrowth) = (i, growth);
        }

        return closest;
    }
}
