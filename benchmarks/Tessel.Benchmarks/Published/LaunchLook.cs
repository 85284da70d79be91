using Tessel.Ui.Home;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// What a returning player's launch looks like in its window's pixels, learnt from one watched launch: where Play stands as the
/// home slides in, and whether the board shows. A launch with nothing of the benchmark inside it is then seen from outside alone.
/// </summary>
/// <remarks>
/// Play is followed in one column of pixels through its middle, matched against the settled home's column at each height below
/// its place from which it could be rising; the loading screen and the logo match that column at no height. The board is known by
/// points where its first frame differs clearly from the settled home, away from Play, whose press may change its looks; they are
/// only looked at once Play is nearly in place, so that no screen before the home can pass for the board.
/// </remarks>
internal sealed class LaunchLook
{
    /// <summary>Within this, in each of the three colours, a pixel is the same one drawn again, at another fraction of a pixel.</summary>
    private const int Tolerance = 40;

    /// <summary>A difference that no drawing of the same thing makes.</summary>
    private const int Clear = 96;

    /// <summary>How far above and below Play's middle its column reaches, in pixels: the whole button and a little ground.</summary>
    private const int Reach = 60;

    /// <summary>The farthest below its place that Play is looked for, in pixels.</summary>
    private const int Rise = 40;

    /// <summary>The share of the column that must match at one height, and of the board's points that must show the board.</summary>
    private const double Share = 0.9;

    /// <summary>Between two points of the board that are looked at, in pixels.</summary>
    private const int Step = 6;

    /// <summary>Rows read in each look at the board: half of them where the home's parts were, half through the arrows.</summary>
    private const int MostRows = 8;

    private readonly int _x;
    private readonly int _top;
    private readonly int[] _column;
    private readonly (int Y, (int X, int Color, bool Ink)[] Points)[] _board;

    private LaunchLook(int x, int top, int[] column, (int Y, (int X, int Color, bool Ink)[] Points)[] board) =>
        (_x, _top, _column, _board) = (x, top, column, board);

    /// <summary>
    /// How far below its place Play may stand in the last tenth of a second of the home's entrance, in pixels: it rises the window's
    /// height, easing out in cubes.
    /// </summary>
    public static int SettlingOffset(int height, double seconds) =>
        (int)Math.Ceiling(height * Math.Pow(seconds / HomeEntrance.InitialLoadingAnimationDuration, 3));

    /// <param name="home">The whole window once the home has settled, before any click.</param>
    /// <param name="board">The whole window in the board's first frame.</param>
    /// <param name="later">The whole window a little later, so that what still moves on the board is not looked at.</param>
    /// <param name="play">The middle of Play, in the window's pixels.</param>
    public static LaunchLook Learn(Picture home, Picture board, Picture later, Vector2 play)
    {
        var (x, y) = ((int)play.X, (int)play.Y);
        var top = y - Reach;
        var column = new int[2 * Reach];
        for (var row = 0; row < column.Length; row++)
            column[row] = home.At(x, top + row);

        // Play's button, wider than high, and whatever its press may move around it.
        var pressed = new Rectangle(x - (3 * Reach), top - Step, 6 * Reach, column.Length + (2 * Step));
        var ground = Ground(board);
        var (cleared, inked) = (new List<(int Y, (int X, int Color, bool Ink)[] Points)>(), new List<(int Y, (int X, int Color, bool Ink)[] Points)>());
        for (var row = 0; row < home.Height; row++)
        {
            var points = new List<(int X, int Color, bool Ink)>();
            for (var point = 0; point < home.Width; point++)
            {
                var (shown, after) = (board.At(point, row), later.At(point, row));
                if (!pressed.Contains(point, row) && Picture.Difference(shown, home.At(point, row)) > Clear && Picture.Difference(shown, after) <= Tolerance)
                    points.Add((point, shown, Picture.Difference(shown, ground) > Clear));
            }

            // Where the home's parts have gone, a point every few pixels is enough; the board's first arrows are only dots.
            if (row % Step == Step / 2)
                cleared.Add((row, points.Where(found => !found.Ink && found.X % Step == Step / 2).ToArray()));
            inked.Add((row, points.Where(found => found.Ink).ToArray()));
        }

        // The rows with the most points of each kind, so that a look at the board takes a few small reads: where the home's
        // parts have gone, and where the board's arrows have come, which no plain ground shows. Rows of arrows a few pixels
        // apart, so that they are not all the same dots.
        var arrows = new List<(int Y, (int X, int Color, bool Ink)[] Points)>();
        foreach (var found in inked.OrderByDescending(found => found.Points.Length).Where(found => found.Points.Length > 0))
        {
            if (arrows.Count < MostRows / 2 && arrows.All(other => Math.Abs(other.Y - found.Y) >= Step))
                arrows.Add(found);
        }

        var chosen = cleared.OrderByDescending(found => found.Points.Length).Take(MostRows / 2).Where(found => found.Points.Length > 0)
            .Concat(arrows).OrderBy(found => found.Y).ToArray();
        var kinds = chosen.SelectMany(found => found.Points).GroupBy(point => point.Ink).ToDictionary(kind => kind.Key, kind => kind.Count());
        if (kinds.GetValueOrDefault(false) < 20 || kinds.GetValueOrDefault(true) < 10)
            throw new InvalidOperationException("The board's first frame looks too much like the home, or like an empty screen, to be told from them.");
        return new LaunchLook(x, top, column, chosen);
    }

    /// <summary>The colour that the most points of the picture show.</summary>
    private static int Ground(Picture picture) =>
        Enumerable.Range(0, picture.Height / Step).SelectMany(row => Enumerable.Range(0, picture.Width / Step).Select(point => picture.At(point * Step, row * Step)))
            .CountBy(color => color).MaxBy(count => count.Value).Key;

    /// <summary>The share of points, <see cref="Step"/> apart, at which two pictures of the whole window differ clearly.</summary>
    public static double Changed(Picture one, Picture other)
    {
        var (changed, all) = (0, 0);
        for (var y = Step / 2; y < one.Height; y += Step)
        {
            for (var x = Step / 2; x < one.Width; x += Step, all++)
            {
                if (Picture.Difference(one.At(x, y), other.At(x, y)) > Clear)
                    changed++;
            }
        }

        return (double)changed / all;
    }

    /// <summary>How many points of the board are looked at, of its arrows among them, in how many rows.</summary>
    public (int Points, int Ink, int Rows) Size => (_board.Sum(row => row.Points.Length), _board.Sum(row => row.Points.Count(point => point.Ink)), _board.Length);

    /// <summary>How far below its place Play stands, in pixels; null while it is nowhere near, or the window cannot be read.</summary>
    public int? PlayOffset(ScreenPixels screen, nint window)
    {
        if (screen.Read(window, _x, _top, 1, _column.Length + Rise) is not { } seen)
            return null;

        // The height at which the most of the column matches, for near it the button's edges match at one height alone.
        var (best, bestSame) = (0, -1);
        for (var offset = 0; offset <= Rise; offset++)
        {
            var same = 0;
            for (var row = 0; row < _column.Length; row++)
            {
                if (Picture.Difference(seen.Pixels[row + offset], _column[row]) <= Tolerance)
                    same++;
            }

            if (same > bestSame)
                (best, bestSame) = (offset, same);
        }

        return bestSame >= Share * _column.Length ? best : null;
    }

    /// <summary>Whether the window shows the board: nearly all the points where the home's parts were, and half of its arrows' at least.</summary>
    public bool ShowsBoard(ScreenPixels screen, nint window)
    {
        Span<int> same = stackalloc int[2], all = stackalloc int[2];
        foreach (var (y, points) in _board)
        {
            var (left, right) = (points[0].X, points[^1].X);
            if (screen.Read(window, left, y, right - left + 1, 1) is not { } seen)
                return false;
            foreach (var (x, color, ink) in points)
            {
                var kind = ink ? 1 : 0;
                all[kind]++;
                if (Picture.Difference(seen.At(x, y), color) <= Tolerance)
                    same[kind]++;
            }
        }

        // The arrows grow from dots, whose edges are drawn a little differently from one launch to the next.
        return same[0] >= Share * all[0] && same[1] >= all[1] / 2;
    }

    private readonly record struct Rectangle(int X, int Y, int Width, int Height)
    {
        public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
    }
}
