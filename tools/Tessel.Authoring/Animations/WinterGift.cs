using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Meshes;
using Tessel.Engine.Tweens;
using static Tessel.Engine.Meshes.BakedMeshAnimation;

namespace Tessel.Authoring.Animations;

/// <summary>
/// The winter gift's completion: a box pops in, its lid flies open to the side, a star rises out of it and sparkles burst
/// around the star. It ends open, with the star above it. Flat shapes without a texture, in a square of 100 units, y up.
/// </summary>
internal static class WinterGift
{
    public const string Clip = "WinterGiftComplete";

    private const float Seconds = 0.65f, FramesPerSecond = 30;
    private const int Sparkles = 6;

    private static readonly Color Box = Color.Rgb(0x0B7A75), Lid = Color.Rgb(0x075955), Ribbon = Color.Rgb(0xF2B632),
        Star = Color.Rgb(0xF2B632), Shine = Color.Rgb(0xFFD873);

    /// <summary>The lid turns open about its left lower corner, which sits on the box's left upper corner.</summary>
    private static readonly Vector2 LidRest = new(-30, -8), LidOpen = new(-27, -8), StarOpen = new(21, 20);

    private const float LidTurn = 1.1f;

    private static readonly Part[] Parts =
    [
        .. Enumerable.Range(0, Sparkles).Select(Sparkle),
        new("star", StarShape(outer: 17, inner: 7.5f), _ => Star, StarPlace, AroundCentre: true),
        new("box", Rectangle(-27, -46, 27, -8), _ => Box, BoxPlace),
        new("box ribbon", Rectangle(-5, -46, 5, -8), _ => Ribbon, BoxPlace),
        new("lid", Rectangle(0, 0, 60, 12), _ => Lid, LidPlace),
        new("lid ribbon", Rectangle(25, 0, 35, 12), _ => Ribbon, LidPlace),
        new("bow left", [new(30, 12), new(16, 22), new(18, 10)], _ => Ribbon, LidPlace),
        new("bow right", [new(30, 12), new(42, 10), new(44, 22)], _ => Ribbon, LidPlace),
    ];

    /// <summary>Where a shape stands at a time from 0 to 1 of the clip: moved, turned (radians) and scaled about its origin.</summary>
    private readonly record struct Place(Vector2 Offset, float Turn = 0, float Scale = 1, float Squash = 0);

    /// <param name="AroundCentre">The outline's first point is a centre that the others go round, closing back to the second.</param>
    private sealed record Part(string Name, Vector2[] Outline, Func<float, Color> Color, Func<float, Place> Place, bool AroundCentre = false)
    {
        public Vector2[] Shape(float t)
        {
            var place = Place(t);
            var (sin, cos) = MathF.SinCos(place.Turn);
            var stretch = new Vector2(1 + place.Squash, 1 - place.Squash) * place.Scale;
            return Array.ConvertAll(Outline, point =>
            {
                var p = point * stretch;
                return place.Offset + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
            });
        }
    }

    public static BakedMeshAnimation Bake() => new(Array.ConvertAll(Parts, ToPiece), [BakeClip()]);

    // The whole gift pops in, then squats a little before the lid goes.
    private static float Pop(float t) => Ease.OutBack.Evaluate(Span(t, 0, 0.22f));

    private static float Squat(float t) => 0.08f * MathF.Sin(MathF.PI * Span(t, 0.2f, 0.36f));

    private static Place BoxPlace(float t) => new(new Vector2(0, -46) * (1 - Pop(t)), Scale: Pop(t), Squash: Squat(t));

    private static Place LidPlace(float t)
    {
        var open = Ease.OutBack.Evaluate(Span(t, 0.32f, 0.62f));
        var box = BoxPlace(t);
        var rest = box.Offset + LidRest * box.Scale * new Vector2(1, 1 - box.Squash);
        return new(Vector2.Lerp(rest, LidOpen, open), Turn: LidTurn * open, Scale: box.Scale);
    }

    private static Place StarPlace(float t)
    {
        var rise = Ease.OutBack.Evaluate(Span(t, 0.38f, 0.74f), overshoot: 2.2f);
        var offset = Vector2.Lerp(new(6, -26), StarOpen, Ease.OutCubic.Evaluate(Span(t, 0.38f, 0.7f)));
        return new(offset, Turn: -1.2f * (1 - Span(t, 0.38f, 0.8f)), Scale: Math.Max(rise, 0.01f));
    }

    private static Part Sparkle(int index)
    {
        var angle = MathF.Tau * (index + 0.25f) / Sparkles;
        var reach = index % 2 == 0 ? 34 : 26;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return new($"sparkle {index}", [new(0, 5), new(-1.6f, 0), new(0, -5), new(1.6f, 0)], Tint, Move);

        float Life(float t) => Span(t, 0.5f + 0.02f * index, 1);

        Color Tint(float t) => (index % 2 == 0 ? Shine : Star).WithAlpha(1 - Ease.InCubic.Evaluate(Life(t)));

        Place Move(float t) => new(StarOpen + direction * reach * Ease.OutCubic.Evaluate(Life(t)), Turn: angle - MathF.PI / 2,
            Scale: Math.Max(MathF.Sin(MathF.PI * MathF.Sqrt(Life(t))) * (index % 2 == 0 ? 1.4f : 1), 0.01f));
    }

    private static float Span(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0, 1);

    private static Vector2[] Rectangle(float left, float bottom, float right, float top) =>
        [new(left, bottom), new(right, bottom), new(right, top), new(left, top)];

    /// <summary>The centre, then the points and notches around it.</summary>
    private static Vector2[] StarShape(float outer, float inner) =>
    [
        Vector2.Zero,
        .. Enumerable.Range(0, 10).Select(i =>
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 2 + MathF.PI * i / 5);
            return new Vector2(cos, sin) * (i % 2 == 0 ? outer : inner);
        }),
    ];

    // Every outline is a fan of triangles: from its first corner when it is convex, or else from its centre.
    private static Piece ToPiece(Part part)
    {
        var count = part.Outline.Length;
        var indices = part.AroundCentre
            ? Enumerable.Range(1, count - 1).SelectMany(i => new[] { 0, i, i % (count - 1) + 1 })
            : Enumerable.Range(1, count - 2).SelectMany(i => new[] { 0, i, i + 1 });
        return new(part.Name, false, new Vector2[part.Outline.Length], [.. indices.Select(i => (ushort)i)], part.Color(1), part.Shape(1));
    }

    private static Clip BakeClip()
    {
        var last = (int)MathF.Round(Seconds * FramesPerSecond);
        List<float> times = [];
        List<int> starts = [0];
        List<PieceFrame> shown = [];
        List<Vector2> positions = [];
        for (var frame = 0; frame <= last; frame++)
        {
            var t = (float)frame / last;
            foreach (var (index, part) in Parts.Index())
            {
                shown.Add(new(index, part.Color(t), positions.Count));
                positions.AddRange(part.Shape(t));
            }

            times.Add(Seconds * t);
            starts.Add(shown.Count);
        }

        return new(Clip, [.. times], [.. starts], [.. shown], [.. positions]);
    }
}
