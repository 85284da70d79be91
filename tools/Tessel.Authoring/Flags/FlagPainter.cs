/*
 * Turns a short text design into an SVG flag. Paint splits the design into layers and passes each
 * one's words to Layer, which picks the shape by the first word and reads the rest by position.
 * The shape methods append to one shared StringBuilder, so the order of layers is the stacking
 * order and later ones cover earlier ones. Numbers are read and written in the invariant culture,
 * which keeps the result the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace Tessel.Authoring.Flags;

/// <summary>
/// Draws a flag from its design: layers separated by "/", each a shape and its numbers, on a field of 30 by 20. Colours are
/// a letter of <see cref="Palette"/> or a hex code.
/// </summary>
internal static class FlagPainter
{
    public const int DesignColumn = 3;

    /// <summary>
    /// Designs are measured in these units from the top left corner, with y growing downwards.
    /// Paint repeats the size in its viewBox, clip and edge, so all of them must change together.
    /// </summary>
    private const float Width = 30, Height = 20;

    /// <summary>
    /// Letters are matched by exact case. Changing a colour here changes every design that uses its
    /// letter, but not the union flag, which carries its own hex codes.
    /// </summary>
    private static readonly Dictionary<string, string> Palette = new()
    {
        ["R"] = "#CE1126",
        ["W"] = "#FFFFFF",
        ["B"] = "#0038A8",
        ["N"] = "#012169",
        ["G"] = "#007A3D",
        ["Y"] = "#FCD116",
        ["K"] = "#000000",
        ["O"] = "#FF883E",
        ["S"] = "#75AADB",
        ["M"] = "#8D1B3D",
    };

    /// <exception cref="FormatException">The design names an unknown shape or lacks a number.</exception>
    public static string Paint(string design)
    {
        // Shapes that run past the edge, such as diagonal bands, are cut at it.
        var svg = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"40\" viewBox=\"0 0 30 20\">")
            .Append("<clipPath id=\"edge\"><rect width=\"30\" height=\"20\"/></clipPath><g clip-path=\"url(#edge)\">");
        // Blank layers are dropped, so Layer gets at least one word. A design with no layers gives
        // only the faint edge.
        foreach (var layer in design.Split('/', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            Layer(svg, layer.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        svg.Append("</g>");

        // A faint edge keeps a white flag apart from a white card.
        svg.Append("<rect x=\"0.15\" y=\"0.15\" width=\"29.7\" height=\"19.7\" fill=\"none\" stroke=\"#23303B\" stroke-opacity=\"0.18\" stroke-width=\"0.3\"/>");
        return svg.Append("</svg>\n").ToString();
    }

    /// <summary>
    /// Word 0 is the shape, and the index passed to N or C is the position of the word in the
    /// layer. Inserting an argument into a shape therefore shifts the meaning of existing designs.
    /// </summary>
    private static void Layer(StringBuilder svg, string[] words)
    {
        float N(int i) => float.Parse(words[i], CultureInfo.InvariantCulture);
        string C(int i) => Colour(words[i]);
        switch (words[0])
        {
            // Only the first letter counts here, as Stripes finds weights by the colon in each
            // stripe, whichever of the two spellings is used.
            case "h" or "hw" or "v" or "vw":
                Stripes(svg, words[0][0] == 'h', words[1..]);
                break;
            case "rect":
                // A colour alone fills the whole field, so "rect R" covers 30 by 20. Once any
                // number is given, all four are read.
                Rect(svg, C(1), words.Length > 2 ? N(2) : 0, words.Length > 2 ? N(3) : 0, words.Length > 2 ? N(4) : Width, words.Length > 2 ? N(5) : Height);
                break;
            case "poly":
                // The points follow the colour, each as one word such as 15:2.5.
                Polygon(svg, C(1), words[2..].Select(Point));
                break;
            case "disc":
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{F(N(2))}\" cy=\"{F(N(3))}\" r=\"{F(N(4))}\" fill=\"{C(1)}\"/>");
                break;
            case "ring":
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{F(N(2))}\" cy=\"{F(N(3))}\" r=\"{F(N(4))}\" fill=\"none\" stroke=\"{C(1)}\" stroke-width=\"{F(N(5))}\"/>");
                break;
            case "semi":
                Semi(svg, C(1), N(2), N(3), N(4), words[5]);
                break;
            case "star":
                // With five points, an inner radius of 0.382 of the outer one lines up the edges
                // of the points, as in a regular pentagram.
                Star(svg, C(1), N(2), N(3), N(4), 5, 0.382f);
                break;
            case "sun":
                Star(svg, C(1), N(2), N(3), N(4), (int)N(5), N(6));
                break;
            case "starline":
                Pentagram(svg, C(1), N(2), N(3), N(4), N(5));
                break;
            case "crescent":
                // The crescent is a disc partly covered by a smaller one, not a cut shape, so the
                // second colour has to match what lies behind. For a centre x of 10 and a radius
                // of 5, the cover sits at 11.5 with radius 4.1. It spans 7.4 to 15.6, past the
                // disc's right edge at 15, so the horns point right.
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{F(N(3))}\" cy=\"{F(N(4))}\" r=\"{F(N(5))}\" fill=\"{C(1)}\"/>");
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{F(N(3) + N(5) * 0.3f)}\" cy=\"{F(N(4))}\" r=\"{F(N(5) * 0.82f)}\" fill=\"{C(2)}\"/>");
                break;
            case "tri":
                // The base is the whole left edge and the tip lies at half height, N(2) units in.
                Polygon(svg, C(1), [(0, 0), (N(2), Height / 2), (0, Height)]);
                break;
            case "nordic":
                Nordic(svg, C(1), C(2), words.Length > 3 ? C(3) : null);
                break;
            case "union":
                Union(svg, N(1), N(2), N(3), N(4));
                break;
            case "saltire":
                Line(svg, C(1), N(2), (0, 0), (Width, Height));
                Line(svg, C(1), N(2), (0, Height), (Width, 0));
                break;
            case "band":
                // Rises from the bottom left corner to the top right. The ends run on 5 units past
                // each side along the same slope, from (-5, 23.33) to (35, -3.33), so that the
                // square line ends fall outside the clip and the corners are filled.
                Line(svg, C(1), N(2), (-5, Height + 5 * Height / Width), (Width + 5, -5 * Height / Width));
                break;
            case "bandd":
                // The same band mirrored, falling from the top left corner to the bottom right.
                Line(svg, C(1), N(2), (-5, -5 * Height / Width), (Width + 5, Height + 5 * Height / Width));
                break;
            case "zigzag":
                Zigzag(svg, C(1), N(2), N(3), (int)N(4));
                break;
            case "checker":
                Checker(svg, C(1), C(2), N(3), N(4), (int)N(5), (int)N(6), N(7));
                break;
            case "hexagram":
                Hexagram(svg, C(1), N(2), N(3), N(4));
                break;
            case "starring":
                // Two further numbers, in degrees, limit the stars to an arc; without both, they
                // fill the full circle.
                StarRing(svg, C(1), N(2), N(3), N(4), (int)N(5), N(6), words.Length > 8 ? (N(7), N(8)) : null);
                break;
            case "stargrid":
                // The box is divided into equal cells with a star at the centre of each. A box 12
                // wide with 6 columns puts the first star 1 unit from its left side and the others
                // 2 units apart.
                for (var row = 0; row < (int)N(7); row++)
                {
                    for (var column = 0; column < (int)N(6); column++)
                        Star(svg, C(1), N(2) + N(4) * (column + 0.5f) / N(6), N(3) + N(5) * (row + 0.5f) / N(7), N(8), 5, 0.382f);
                }

                break;
            case "flower":
                // Each petal is an ellipse reaching from the flower's centre to N(4) above it,
                // then turned about that centre. Five petals are 72 degrees apart.
                for (var i = 0; i < (int)N(5); i++)
                {
                    var angle = 360f / N(5) * i;
                    svg.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"{F(N(2))}\" cy=\"{F(N(3) - N(4) * 0.5f)}\" rx=\"{F(N(4) * 0.28f)}\" ry=\"{F(N(4) * 0.5f)}\" fill=\"{C(1)}\" transform=\"rotate({F(angle)} {F(N(2))} {F(N(3))})\"/>");
                }

                break;
            default:
                throw new FormatException($"Unknown shape \"{words[0]}\".");
        }
    }

    /// <summary>
    /// Weights are shares of the whole, not units. For "h 1:R 2:W 1:R" the total is 4, so the
    /// stripes are 5, 10 and 5 high and start at 0, 5 and 15.
    /// </summary>
    private static void Stripes(StringBuilder svg, bool across, string[] stripes)
    {
        // A stripe without a colon is all colour and weighs 1, so plain and weighted stripes can
        // be mixed.
        var weighted = stripes.Select(stripe => stripe.Split(':') is [var weight, var colour]
            ? (Weight: float.Parse(weight, CultureInfo.InvariantCulture), Colour: colour)
            : (Weight: 1f, Colour: stripe)).ToList();
        var total = weighted.Sum(stripe => stripe.Weight);
        var start = 0f;
        foreach (var (weight, colour) in weighted)
        {
            // The sum below is compared with a margin of 0.01, so that rounding in the running
            // start does not make the last stripe count as an inner one.
            var size = weight / total * (across ? Height : Width);

            // Each stripe overlaps the next a little, so that no seam of the background shows between them.
            var overlap = start + size < (across ? Height : Width) - 0.01f ? 0.05f : 0;
            if (across)
                Rect(svg, Colour(colour), 0, start, Width, size + overlap);
            else
                Rect(svg, Colour(colour), start, 0, size + overlap, Height);
            start += size;
        }
    }

    /// <summary>
    /// The upright bar is centred at x = 10, a third of the way across, not in the middle. The
    /// cross is 3.5 wide alone and 5 wide with an inner cross.
    /// </summary>
    private static void Nordic(StringBuilder svg, string field, string cross, string? inner)
    {
        Rect(svg, field, 0, 0, Width, Height);
        var (centre, half) = (10f, inner is null ? 1.75f : 2.5f);
        Rect(svg, cross, centre - half, 0, half * 2, Height);
        Rect(svg, cross, 0, Height / 2 - half, Width, half * 2);
        if (inner is null)
            return;

        // The inner cross is 2.5 wide, which leaves 1.25 of the outer colour showing on each side.
        Rect(svg, inner, centre - 1.25f, 0, 2.5f, Height);
        Rect(svg, inner, 0, Height / 2 - 1.25f, Width, 2.5f);
    }

    /// <summary>The crosses of the union flag, in a box of their own.</summary>
    private static void Union(StringBuilder svg, float x, float y, float width, float height)
    {
        // The nested drawing has its own 60 by 30 grid, so the numbers below are not flag units.
        // With preserveAspectRatio off, it stretches to fill any box.
        svg.Append(CultureInfo.InvariantCulture, $"<svg x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(width)}\" height=\"{F(height)}\" viewBox=\"0 0 60 30\" preserveAspectRatio=\"none\">");
        svg.Append("<rect width=\"60\" height=\"30\" fill=\"#012169\"/>");
        // Order matters from here on: each red line is narrower than the white one under it and
        // leaves a white border of 2 on both sides.
        svg.Append("<path d=\"M0 0L60 30M60 0L0 30\" stroke=\"#FFFFFF\" stroke-width=\"6\"/>");
        svg.Append("<path d=\"M0 0L60 30M60 0L0 30\" stroke=\"#C8102E\" stroke-width=\"2\"/>");
        // The upright cross comes after the diagonals, so that it covers the place where they
        // meet.
        svg.Append("<path d=\"M30 0V30M0 15H60\" stroke=\"#FFFFFF\" stroke-width=\"10\"/>");
        svg.Append("<path d=\"M30 0V30M0 15H60\" stroke=\"#C8102E\" stroke-width=\"6\"/>");
        svg.Append("</svg>");
    }

    /// <summary>
    /// (cx, cy) is the middle of the straight side, and side names where the bulge points.
    /// </summary>
    private static void Semi(StringBuilder svg, string colour, float cx, float cy, float r, string side)
    {
        // The last flag before the end point is the sweep: 1 runs clockwise on screen, 0 the other
        // way. For "top" at (15, 10) with radius 4, the arc goes clockwise from (11, 10) to (19,
        // 10), over the top.
        var path = side switch
        {
            "top" => $"M{F(cx - r)} {F(cy)}A{F(r)} {F(r)} 0 0 1 {F(cx + r)} {F(cy)}Z",
            "bottom" => $"M{F(cx - r)} {F(cy)}A{F(r)} {F(r)} 0 0 0 {F(cx + r)} {F(cy)}Z",
            "right" => $"M{F(cx)} {F(cy - r)}A{F(r)} {F(r)} 0 0 1 {F(cx)} {F(cy + r)}Z",
            "left" => $"M{F(cx)} {F(cy - r)}A{F(r)} {F(r)} 0 0 0 {F(cx)} {F(cy + r)}Z",
            _ => throw new FormatException($"No side \"{side}\"."),
        };
        svg.Append(CultureInfo.InvariantCulture, $"<path d=\"{path}\" fill=\"{colour}\"/>");
    }

    /// <param name="inner">The inner radius as a share of the outer one.</param>
    private static void Star(StringBuilder svg, string colour, float cx, float cy, float r, int points, float inner) =>
        Polygon(svg, colour, Enumerable.Range(0, points * 2).Select(i =>
        {
            // Starts straight up and goes clockwise, with outer and inner corners taking turns.
            // Five points give ten corners, 36 degrees apart.
            var angle = -Math.PI / 2 + Math.PI * i / points;
            var radius = i % 2 == 0 ? r : r * inner;
            return ((float)(cx + radius * Math.Cos(angle)), (float)(cy + radius * Math.Sin(angle)));
        }));

    private static void Pentagram(StringBuilder svg, string colour, float cx, float cy, float r, float width)
    {
        // Takes every second corner, in the order 0, 2, 4, 1, 3, so the single closed outline
        // crosses itself into a star.
        var corners = Enumerable.Range(0, 5)
            .Select(i => -Math.PI / 2 + 2 * Math.PI * (i * 2 % 5) / 5)
            .Select(angle => $"{F((float)(cx + r * Math.Cos(angle)))},{F((float)(cy + r * Math.Sin(angle)))}");
        svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{string.Join(' ', corners)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{F(width)}\" stroke-linejoin=\"round\"/>");
    }

    private static void Hexagram(StringBuilder svg, string colour, float cx, float cy, float r)
    {
        // Two outlined triangles, one starting at the top and one at the bottom, overlap to form
        // the six points.
        foreach (var start in new[] { -90.0, 90.0 })
        {
            var corners = Enumerable.Range(0, 3).Select(i => (start + 120 * i) * Math.PI / 180)
                .Select(angle => $"{F((float)(cx + r * Math.Cos(angle)))},{F((float)(cy + r * Math.Sin(angle)))}");
            svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{string.Join(' ', corners)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{F(r * 0.18f)}\"/>");
        }
    }

    private static void StarRing(StringBuilder svg, string colour, float cx, float cy, float ring, int count, float r, (float From, float To)? arc)
    {
        for (var i = 0; i < count; i++)
        {
            // An arc has stars on both ends, hence count - 1: three stars from 0 to 90 stand at 0,
            // 45 and 90. Max avoids dividing by zero for a single star, which then stands at the
            // start. A full circle divides by count instead, so that the last star does not land
            // on the first, and begins at the top.
            var degrees = arc is var (from, to) ? from + (to - from) * i / Math.Max(1, count - 1) : -90 + 360f * i / count;
            var angle = degrees * Math.PI / 180;
            Star(svg, colour, (float)(cx + ring * Math.Cos(angle)), (float)(cy + ring * Math.Sin(angle)), r, 5, 0.382f);
        }
    }

    /// <summary>
    /// Fills from the left edge to a toothed border, with valleys at inner and tips at outer. Five
    /// teeth are 4 high each, so the first tip is at y = 2 and the next valley at y = 4.
    /// </summary>
    private static void Zigzag(StringBuilder svg, string colour, float inner, float outer, int teeth)
    {
        var points = new List<(float, float)> { (0, 0), (inner, 0) };
        for (var i = 0; i < teeth; i++)
        {
            points.Add((outer, (i + 0.5f) * Height / teeth));
            points.Add((inner, (i + 1) * Height / teeth));
        }

        points.Add((0, Height));
        Polygon(svg, colour, points);
    }

    /// <summary>
    /// The first colour takes the top left square, and the parity of row plus column alternates the
    /// rest. Size is the side of one square, so the board is columns * size wide.
    /// </summary>
    private static void Checker(StringBuilder svg, string first, string second, float x, float y, int columns, int rows, float size)
    {
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
                Rect(svg, (row + column) % 2 == 0 ? first : second, x + column * size, y + row * size, size, size);
        }
    }

    /// <summary>
    /// The line ends square at its two points, so a caller that needs it to run past the edge must
    /// pass points outside the field.
    /// </summary>
    private static void Line(StringBuilder svg, string colour, float width, (float X, float Y) from, (float X, float Y) to) =>
        svg.Append(CultureInfo.InvariantCulture, $"<path d=\"M{F(from.X)} {F(from.Y)}L{F(to.X)} {F(to.Y)}\" stroke=\"{colour}\" stroke-width=\"{F(width)}\"/>");

    private static void Rect(StringBuilder svg, string colour, float x, float y, float width, float height) =>
        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(width)}\" height=\"{F(height)}\" fill=\"{colour}\"/>");

    /// <summary>
    /// SVG closes a polygon by itself, so the first point need not be repeated.
    /// </summary>
    private static void Polygon(StringBuilder svg, string colour, IEnumerable<(float X, float Y)> points) =>
        svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{string.Join(' ', points.Select(point => $"{F(point.X)},{F(point.Y)}"))}\" fill=\"{colour}\"/>");

    /// <summary>
    /// Exactly one colon is required, and anything else throws.
    /// </summary>
    private static (float, float) Point(string word) => word.Split(':') is [var x, var y]
        ? (float.Parse(x, CultureInfo.InvariantCulture), float.Parse(y, CultureInfo.InvariantCulture))
        : throw new FormatException($"\"{word}\" is no point.");

    /// <summary>
    /// A word that starts with # goes into the drawing as it stands; any other word must be a
    /// palette letter.
    /// </summary>
    private static string Colour(string word) =>
        word.StartsWith('#') ? word : Palette.TryGetValue(word, out var colour) ? colour : throw new FormatException($"Unknown colour \"{word}\".");

    /// <summary>
    /// Three decimals keep the output short: 23.333334 becomes 23.333.
    /// </summary>
    private static string F(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
