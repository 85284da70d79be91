namespace Tessel.Gameplay.Tutorials;

/// <summary>
/// The tutorial's pointing hand: how it is held, what it covers, and the pose in which it points at an arrow without hiding
/// the head of any. Finger units are those of the panel that holds the hand and its ring, with the fingertip at the origin.
/// </summary>
internal static class TutorialHand
{
    public const float Size = 150;

    /// <summary>Degrees, counter-clockwise from upright: the picture leans as a right hand does.</summary>
    public const float Lean = 25;

    public const float PressedScale = 0.9f;

    /// <summary>The fingertip, about which the picture turns and shrinks.</summary>
    public static readonly Vector2 Pivot = new(0.4f, 0.92f);

    /// <summary>Where the hand is drawn back to between two taps, in finger units.</summary>
    public static readonly Vector2 Lift = new(22, -30);

    /// <summary>The picture's outline in its own units, about the fingertip.</summary>
    public static readonly Vector2[] Outline = [.. OutlineOnGrid().Select(point => (new Vector2(point.X, 24 - point.Y) / 24 - Pivot) * Size)];

    // In finger units: the least room between the hand and a head, about the gap between two heads side by side.
    private const float Room = 12;

    // Turns of the whole finger, the most natural first: a little either way, then further over to the right hand's side, and
    // upside down last.
    private static readonly float[] Turns = [0, -20, 20, -40, 40, 60, 80, -60, 100, 120, -80, 140, 160, -100, 180, -120, -140, -160];

    private static readonly float[] Presses = [0, 0.5f, 1];

    /// <summary>From the picture's own units to finger units, pressed down by <paramref name="down"/>, from 0 to 1.</summary>
    public static Matrix3x2 Pose(float down) =>
        Matrix3x2.CreateScale(1 - (1 - PressedScale) * down)
        * Matrix3x2.CreateRotation(float.DegreesToRadians(Lean))
        * Matrix3x2.CreateTranslation(Lift * (1 - down));

    /// <summary>
    /// The first pose, trying each turn at every spot in the order given, that keeps its room from every head; failing that,
    /// the one with the most room. Spots and heads (three corners each) are in pixels, which <paramref name="pixelsPerUnit"/>
    /// relates to finger units.
    /// </summary>
    public static (Vector2 Spot, float Turn) Choose(ReadOnlySpan<Vector2> spots, ReadOnlySpan<Vector2> heads, float pixelsPerUnit)
    {
        var (best, most) = ((spots[0], 0f), float.NegativeInfinity);
        foreach (var turn in Turns)
        {
            foreach (var spot in spots)
            {
                var room = RoomFromHeads(spot, turn, heads, pixelsPerUnit);
                if (room >= Room * pixelsPerUnit)
                    return (spot, turn);

                if (room > most)
                    (best, most) = ((spot, turn), room);
            }
        }

        return best;
    }

    /// <summary>Pixels between the nearest head and the hand, anywhere in its tap; 0 where they overlap.</summary>
    public static float RoomFromHeads(Vector2 spot, float turn, ReadOnlySpan<Vector2> heads, float pixelsPerUnit)
    {
        Span<Vector2> hand = stackalloc Vector2[Outline.Length];
        var finger = Matrix3x2.CreateScale(pixelsPerUnit) * Matrix3x2.CreateRotation(float.DegreesToRadians(turn)) * Matrix3x2.CreateTranslation(spot);
        var room = float.PositiveInfinity;
        foreach (var down in Presses)
        {
            var toScreen = Pose(down) * finger;
            for (var i = 0; i < hand.Length; i++)
                hand[i] = Vector2.Transform(Outline[i], toScreen);

            for (var head = 0; head + 3 <= heads.Length; head += 3)
                room = Math.Min(room, Distance(hand, heads.Slice(head, 3)));
        }

        return room;
    }

    /// <summary>Between two simple polygons: 0 where they overlap, else the gap between their outlines.</summary>
    public static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (Contains(a, b[0]) || Contains(b, a[0]))
            return 0;

        var least = float.PositiveInfinity;
        for (int i = 0, last = a.Length - 1; i < a.Length; last = i++)
        {
            for (int j = 0, other = b.Length - 1; j < b.Length; other = j++)
                least = Math.Min(least, Distance(a[last], a[i], b[other], b[j]));
        }

        return least;
    }

    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, last = polygon.Length - 1; i < polygon.Length; last = i++)
        {
            var (p, q) = (polygon[i], polygon[last]);
            if ((p.Y > point.Y) != (q.Y > point.Y) && point.X < p.X + (q.X - p.X) * (point.Y - p.Y) / (q.Y - p.Y))
                inside = !inside;
        }

        return inside;
    }

    private static float Distance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Side(a, b, c) * Side(a, b, d) < 0 && Side(c, d, a) * Side(c, d, b) < 0)
            return 0;

        return Math.Min(Math.Min(Distance(a, c, d), Distance(b, c, d)), Math.Min(Distance(c, a, b), Distance(d, a, b)));

        static float Side(Vector2 from, Vector2 to, Vector2 point) => Cross(to - from, point - from);

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }

    private static float Distance(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var t = along.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - from, along) / along.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(point, from + t * along);
    }

    // Around content/art/level/hand.svg on its 24-unit grid, y down, half a stroke outside it: the finger, the knuckles, the
    // heel of the hand and the thumb.
    private static Vector2[] OutlineOnGrid() =>
    [
        new(7.1f, 13.6f), new(7.1f, 3.9f), new(7.7f, 2.1f), new(9.6f, 1.4f), new(11.5f, 2.1f), new(12.1f, 3.9f), new(12.1f, 8.0f),
        new(13.2f, 7.2f), new(14.9f, 7.6f), new(16.3f, 7.9f), new(17.9f, 8.5f), new(19.2f, 8.8f), new(20.8f, 9.7f), new(21.1f, 11.2f),
        new(21.1f, 15.8f), new(20.4f, 19.6f), new(17.9f, 22.1f), new(14.4f, 22.7f), new(12.9f, 22.7f), new(10.0f, 22.1f),
        new(7.5f, 19.9f), new(3.6f, 14.8f), new(3.2f, 13.2f), new(4.2f, 11.7f), new(5.7f, 11.3f), new(6.9f, 11.9f),
    ];
}
