using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Meshes;
using Tessel.Engine.Tweens;
using static Tessel.Engine.Meshes.BakedMeshAnimation;

namespace Tessel.Authoring.Animations;

/// <summary>
/// The streak's flame: three tongues inside one another, up which waves run, and sparks that leave its tip. The pieces are the
/// square cells of art/streak/flame-pieces.svg, in each of which x runs from −0.5 to 0.5 and y from 0 to 1.
/// </summary>
internal static class Flame
{
    private const float Size = 460;
    private const float FramesPerSecond = 20;
    private const float LoopSeconds = 2.4f;
    private const float LightUpSeconds = 0.7f;
    private const int Cells = 4, SparkCell = 3;

    /// <summary>The point of a cell that the tongues stand on.</summary>
    private static readonly Vector2 Foot = new(0, 0.05f);

    private static readonly Color Ash = Color.Rgb(0x9A958A).WithAlpha(0.3f), Ember = Color.Rgb(0xEE6230);

    private static readonly Part[] Parts =
    [
        Tongue("body", cell: 0, height: 1, Ash, Color.Rgb(0xEE6230)),
        Tongue("middle", cell: 1, height: 0.7f, Ash, Color.Rgb(0xF7A531)),
        Tongue("core", cell: 2, height: 0.42f, Ember, Color.Rgb(0xFFD873)),
        Tongue("shine", cell: 2, height: 0.42f, Color.Clear, new(0, 0.12f, 0.25f), additive: true),
        .. Enumerable.Range(0, 4).Select(Spark),
    ];

    /// <param name="Phase">The place in the loop, from 0 to 1.</param>
    /// <param name="Heat">From an ember at 0 to the full flame at 1.</param>
    /// <param name="Stretch">How much taller and thinner than at rest, or with a negative value flatter.</param>
    private readonly record struct Moment(float Phase, float Heat, float Stretch = 0);

    private sealed record Part(string Name, int Cell, bool Additive, Vector2[] Grid, Func<Moment, Color> Color, Func<Moment, Vector2, Vector2> Move)
    {
        public Vector2[] Shape(Moment moment) => Array.ConvertAll(Grid, point => (Move(moment, point) - new Vector2(0, 0.5f)) * Size);
    }

    public static BakedMeshAnimation Bake() => new(
        Array.ConvertAll(Parts, ToPiece),
        [
            Bake("idle", LoopSeconds, t => new(t, Heat: 0)),
            Bake("light_up", LightUpSeconds, LightUp),
            Bake("light", LoopSeconds, t => new(t, Heat: 1)),
        ]);

    // It ducks, leaps and settles, and ends where the loop begins.
    private static Moment LightUp(float t) => new(
        Phase: (t - 1) * LightUpSeconds / LoopSeconds,
        Heat: Ease.OutCubic.Evaluate(Math.Clamp((t - 0.15f) / 0.45f, 0, 1)),
        Stretch: Curve.Smooth((0, 0), (0.18f, -0.2f), (0.5f, 0.28f), (0.78f, -0.06f), (1, 0)).Evaluate(t));

    private static Part Tongue(string name, int cell, float height, Color cold, Color hot, bool additive = false)
    {
        return new(name, cell, additive, Grid(rows: 12, height), Tint, Move);

        // The core of the cold flame glows like an ember, and the shine on the hot one comes and goes.
        Color Tint(Moment moment) => Color.Lerp(
            cold == Ember ? cold.WithAlpha(0.7f + 0.25f * Wave(moment.Phase)) : cold,
            additive ? hot.WithAlpha(0.5f + 0.5f * Wave(3 * moment.Phase)) : hot,
            moment.Heat);

        // Each wave fits the loop a whole number of times, and each tongue lags a little behind the one around it.
        Vector2 Move(Moment moment, Vector2 point)
        {
            var (up, phase, life) = (point.Y / height, moment.Phase - 0.04f * cell, float.Lerp(0.25f, 1, moment.Heat));
            var sway = height * up * up * (0.05f * Wave(2 * phase - 0.7f * up) + 0.022f * Wave(5 * phase - 1.3f * up));
            var swell = 0.045f * up * Wave(3 * phase - up);
            var lick = up * (0.035f * Wave(3 * phase + 0.3f) + 0.02f * Wave(4 * phase));
            var scale = new Vector2(1 + life * swell - moment.Stretch / 2, 1 + life * lick + moment.Stretch);
            return Foot + ((point - Foot) * scale + new Vector2(life * sway, 0)) * float.Lerp(0.8f, 1, moment.Heat);
        }
    }

    private static Part Spark(int index)
    {
        var side = (index % 2 == 0 ? -1 : 1) * (0.13f + 0.035f * index);
        return new($"spark {index}", SparkCell, Additive: false, Grid(rows: 1, height: 1), Tint, Move);

        float Age(Moment moment) => (moment.Phase + 1 + index / 4f) % 1;

        // Out of sight at both ends of its life, so that nobody sees it fall back.
        float Presence(Moment moment) => moment.Heat * MathF.Sin(MathF.PI * Math.Clamp((Age(moment) - 0.05f) / 0.6f, 0, 1));

        Color Tint(Moment moment) => Color.Rgb(index < 2 ? 0xF7A531u : 0xEE6230u).WithAlpha(Math.Clamp(2 * Presence(moment), 0, 1));

        Vector2 Move(Moment moment, Vector2 point) =>
            new Vector2(side + 0.025f * Wave(2 * Age(moment)), 0.58f + 0.75f * Age(moment)) + point * 0.085f * Presence(moment);
    }

    /// <summary>Rows of three points from the bottom of a cell up.</summary>
    private static Vector2[] Grid(int rows, float height) =>
        [.. from row in Enumerable.Range(0, rows + 1) from column in Enumerable.Range(-1, 3) select new Vector2(0.38f * column, height * row / rows)];

    private static Piece ToPiece(Part part)
    {
        var rest = new Moment(Phase: 0, Heat: 1);
        var indices =
            from corner in Enumerable.Range(0, part.Grid.Length - 3)
            where corner % 3 < 2
            from offset in (int[])[0, 1, 3, 1, 4, 3]
            select (ushort)(corner + offset);
        var uvs = Array.ConvertAll(part.Grid, point => new Vector2((part.Cell + 0.5f + point.X) / Cells, 1 - point.Y));
        return new(part.Name, part.Additive, uvs, [.. indices], part.Color(rest), part.Shape(rest));
    }

    private static Clip Bake(string name, float seconds, Func<float, Moment> momentAt)
    {
        var last = (int)MathF.Round(seconds * FramesPerSecond);
        List<float> times = [];
        List<int> starts = [0];
        List<PieceFrame> shown = [];
        List<Vector2> positions = [];
        for (var frame = 0; frame <= last; frame++)
        {
            var moment = momentAt((float)frame / last);
            foreach (var (index, part) in Parts.Index())
            {
                shown.Add(new(index, part.Color(moment), positions.Count));
                positions.AddRange(part.Shape(moment));
            }

            times.Add(seconds * frame / last);
            starts.Add(shown.Count);
        }

        return new(name, [.. times], [.. starts], [.. shown], [.. positions]);
    }

    private static float Wave(float turns) => MathF.Sin(MathF.Tau * turns);
}
