/*
 * Draws the avatar's items as SVG text. One builder per slot yields fragments on the shared
 * canvas, and BuildItems gathers them once into Items. Svg wraps a single fragment as a full-size
 * drawing, while Icon stacks an item's back piece, a plain head and its front piece and crops to
 * the slot. Skin items differ: their Front is a hex colour, which goes through Head instead of
 * being drawn as it stands. Later SVG elements cover earlier ones, so the order of concatenation
 * is the order of layers.
 */
using Tessel.Features.Profile.Avatar;

namespace Tessel.Authoring.Avatar;

/// <summary>One item as drawn: its front piece and, for hair and hats, the piece that lies behind the head.</summary>
internal sealed record AvatarArtItem(string Id, string Slot, EAvatarGender Gender, string Front, string? Back = null, bool Locked = false);

/// <summary>
/// The avatar's pictures, every one on the same 500 × 500 canvas (y down, the figure's bottom centre at 250, 500), so that
/// all pieces of a look line up without offsets of their own. Flat shapes in two or three tones, with the theme's ink for lines.
/// </summary>
internal static class AvatarArt
{
    /// <summary>
    /// Serves as both the pixel size and the viewBox, so one unit is one pixel. The paths hold
    /// literal coordinates and would not follow a change here.
    /// </summary>
    public const int Canvas = 500;
    private const string Ink = "#23303B";

    /// <summary>
    /// Must stay above Items: static initialisers run in textual order, and BuildItems reads this
    /// array. The position gives the id, so the first tone is skin_001, and reordering would give
    /// existing ids other colours. The second tone is also the face behind the icons of the other
    /// slots.
    /// </summary>
    public static readonly string[] SkinTones = ["#F9DBC4", "#F1C19C", "#DDA57E", "#B97B55", "#8D5A3B", "#5E3B27"];

    /// <summary>The face that stands behind an icon, so that eyes and glasses show on a dark card too.</summary>
    public static string Head(string tone) =>
        $"""
        <path d="M70 500C70 425 135 388 250 388C365 388 430 425 430 500Z" fill="{tone}"/>
        <rect x="214" y="300" width="72" height="100" rx="30" fill="{Shade(tone)}"/>
        <circle cx="140" cy="228" r="25" fill="{Shade(tone)}"/><circle cx="360" cy="228" r="25" fill="{Shade(tone)}"/>
        <ellipse cx="250" cy="215" rx="112" ry="124" fill="{tone}"/>
        <circle cx="182" cy="266" r="17" fill="#E8826A" opacity=".28"/><circle cx="318" cy="266" r="17" fill="#E8826A" opacity=".28"/>
        <path d="M244 246Q250 256 258 246" fill="none" stroke="{Shade(tone)}" stroke-width="7"/>
        <path d="M222 284Q250 304 278 284" fill="none" stroke="{Ink}" stroke-width="7"/>
        """;

    /// <summary>
    /// Built once, when the class is initialised, so that callers share one list.
    /// </summary>
    public static IReadOnlyList<AvatarArtItem> Items { get; } = BuildItems();

    /// <summary>A whole drawing for one piece.</summary>
    public static string Svg(string body) =>
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{Canvas}" height="{Canvas}" viewBox="0 0 {Canvas} {Canvas}" stroke-linecap="round" stroke-linejoin="round">
        {body}
        </svg>

        """;

    /// <summary>The item on a plain figure, cropped to where the item sits.</summary>
    public static string Icon(AvatarArtItem item)
    {
        // The left edge, top edge and side of a square in canvas units. For eyes it spans 150 to
        // 350 across and 120 to 320 down, around the eye centres at 205 and 295. Hair, hats and
        // any slot not named here take the last case.
        var (x, y, size) = item.Slot switch
        {
            "skin" => (90, 70, 320),
            "eyes" or "glasses" => (150, 120, 200),
            "beard" => (130, 160, 240),
            "clothes" => (50, 300, 400),
            _ => (70, 30, 360),
        };
        // The back piece comes first so that the head hides its middle, and the front piece last
        // so that it lies over the face. An item without a back piece adds nothing there.
        var body = item.Slot == "skin"
            ? Head(item.Front)
            : (item.Back ?? "") + Head(SkinTones[1]) + item.Front;
        // What lies outside the crop would still be drawn; the clip keeps the icon within its square.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="{x} {y} {size} {size}" stroke-linecap="round" stroke-linejoin="round">
            <clipPath id="crop"><rect x="{x}" y="{y}" width="{size}" height="{size}" rx="{size / 6}"/></clipPath>
            <g clip-path="url(#crop)">
            {body}
            </g>
            </svg>

            """;
    }

    /// <summary>
    /// Gives a darker tone of the same colour for neck, ears and nose. #F9DBC4, for example, is
    /// 249, 219, 196, which becomes 214, 188, 168, or #D6BCA8. The input needs a hash and six
    /// digits; a three-digit colour would parse, but into the wrong channels.
    /// </summary>
    private static string Shade(string hex)
    {
        var value = Convert.ToInt32(hex[1..], 16);
        // The shift picks red, green or blue. The cast drops the fraction, and as the factor is
        // below one the result always fits two hex digits.
        int Part(int shift) => (int)(((value >> shift) & 0xFF) * 0.86);
        return $"#{Part(16):X2}{Part(8):X2}{Part(0):X2}";
    }

    private static List<AvatarArtItem> BuildItems()
    {
        var items = new List<AvatarArtItem>();
        // Numbers start at one and are padded to three digits, so the six tones become skin_001 to
        // skin_006.
        for (var i = 0; i < SkinTones.Length; i++)
            items.Add(new($"skin_{i + 1:000}", "skin", EAvatarGender.Common, SkinTones[i]));

        // AddRange runs each iterator to its end here, so the list is ordered by slot and, within
        // a slot, as the builder yields.
        items.AddRange(Eyes());
        items.AddRange(Glasses());
        items.AddRange(Hair());
        items.AddRange(Hats());
        items.AddRange(Beards());
        items.AddRange(Clothes());
        return items;
    }

    /// <summary>
    /// Draws a shape at both eye centres, 45 units either side of the middle at 250. The shape is
    /// shifted, not mirrored, so anything that must mirror has to be written out for each side.
    /// </summary>
    private static string Pair(Func<int, string> one) => one(205) + one(295);

    private static IEnumerable<AvatarArtItem> Eyes()
    {
        // Shared by all the eyes but eyes_004, which brings straight, heavier brows of its own.
        var brows = $"""<path d="M180 188Q205 176 228 186M272 186Q295 176 320 188" fill="none" stroke="{Ink}" stroke-width="8" opacity=".8"/>""";
        yield return new("eyes_001", "eyes", EAvatarGender.Common,
            brows + Pair(x => $"""<circle cx="{x}" cy="224" r="14" fill="{Ink}"/><circle cx="{x + 5}" cy="219" r="4.5" fill="#fff"/>"""));
        // The curve's control point is at 210 and its ends at 230, so the arch peaks halfway, at
        // 220.
        yield return new("eyes_002", "eyes", EAvatarGender.Common,
            brows + Pair(x => $"""<path d="M{x - 16} 230Q{x} 210 {x + 16} 230" fill="none" stroke="{Ink}" stroke-width="8"/>"""));
        // White, iris, pupil and glint are painted in that order, each over the last. The iris
        // sits 2 right of and 3 below the white's centre and still fits inside it.
        yield return new("eyes_003", "eyes", EAvatarGender.Common,
            brows + Pair(x => $"""<ellipse cx="{x}" cy="222" rx="20" ry="22" fill="#fff" stroke="{Ink}" stroke-width="4"/><circle cx="{x + 2}" cy="225" r="11" fill="#3C6E8F"/><circle cx="{x + 2}" cy="225" r="5.5" fill="{Ink}"/><circle cx="{x + 6}" cy="219" r="3.5" fill="#fff"/>"""));
        yield return new("eyes_004", "eyes", EAvatarGender.Male,
            $"""<path d="M180 192H228M272 192H320" fill="none" stroke="{Ink}" stroke-width="10"/>"""
            + Pair(x => $"""<path d="M{x - 15} 222Q{x} 238 {x + 15} 222Z" fill="{Ink}"/><path d="M{x - 17} 221H{x + 17}" stroke="{Ink}" stroke-width="6"/>"""));
        // The eyes are those of eyes_001. The lashes mirror about the middle, as in 191 and 309,
        // which add up to 500; Pair would only have shifted them.
        yield return new("eyes_005", "eyes", EAvatarGender.Female,
            brows + $"""<circle cx="205" cy="224" r="14" fill="{Ink}"/><circle cx="210" cy="219" r="4.5" fill="#fff"/><circle cx="295" cy="224" r="14" fill="{Ink}"/><circle cx="300" cy="219" r="4.5" fill="#fff"/>"""
            + $"""<path d="M191 214L181 206M196 210L190 200M309 214L319 206M304 210L310 200" stroke="{Ink}" stroke-width="5"/>""");
        // A wink: the two eyes differ, so both are written out instead of going through Pair.
        yield return new("eyes_006", "eyes", EAvatarGender.Common,
            brows + $"""<circle cx="205" cy="224" r="14" fill="{Ink}"/><circle cx="210" cy="219" r="4.5" fill="#fff"/><path d="M279 226Q295 212 311 226" fill="none" stroke="{Ink}" stroke-width="8"/>""");
    }

    /// <summary>
    /// Pair draws the lenses, and a second path adds the bridge and the arms. That path starts at
    /// the lens edges: with a radius of 33 around 205 and 295 these are 172, 238, 262 and 328. A
    /// change of lens width therefore needs the same change there.
    /// </summary>
    private static IEnumerable<AvatarArtItem> Glasses()
    {
        const string frame = "#23303B";
        yield return new("glasses_001", "glasses", EAvatarGender.Common,
            Pair(x => $"""<circle cx="{x}" cy="224" r="33" fill="#DDEFF2" fill-opacity=".35" stroke="{frame}" stroke-width="7"/>""")
            + $"""<path d="M238 220Q250 212 262 220M172 220L142 212M328 220L358 212" fill="none" stroke="{frame}" stroke-width="7"/>""");
        yield return new("glasses_002", "glasses", EAvatarGender.Common,
            Pair(x => $"""<rect x="{x - 36}" y="198" width="72" height="52" rx="12" fill="#DDEFF2" fill-opacity=".35" stroke="#7A4B2A" stroke-width="8"/>""")
            + """<path d="M241 220H259M169 216L142 210M331 216L358 210" fill="none" stroke="#7A4B2A" stroke-width="8"/>""");
        // These lenses are opaque and hide the eyes beneath; the other glasses use a low fill
        // opacity to let them show.
        yield return new("glasses_003", "glasses", EAvatarGender.Common,
            Pair(x => $"""<path d="M{x - 38} 204H{x + 38}Q{x + 38} 252 {x} 252Q{x - 38} 252 {x - 38} 204Z" fill="#1B242C" stroke="{frame}" stroke-width="5"/><path d="M{x - 24} 214L{x - 10} 214" stroke="#fff" stroke-width="6" opacity=".55"/>""")
            + $"""<path d="M243 208H257M167 208L142 206M333 208L358 206" fill="none" stroke="{frame}" stroke-width="7"/>""");
        // The heavy upper rim and the thin lower lens are separate paths because they need
        // different stroke widths.
        yield return new("glasses_004", "glasses", EAvatarGender.Common,
            Pair(x => $"""<path d="M{x - 34} 212Q{x} 200 {x + 34} 212" fill="none" stroke="#0B7A75" stroke-width="11"/><path d="M{x - 32} 214Q{x - 30} 250 {x} 250Q{x + 30} 250 {x + 32} 214" fill="#DDEFF2" fill-opacity=".3" stroke="#0B7A75" stroke-width="3"/>""")
            + """<path d="M239 212Q250 206 261 212M171 212L142 208M329 212L358 208" fill="none" stroke="#0B7A75" stroke-width="7"/>""");
    }

    /// <summary>
    /// Each style yields a front piece over the face and a back piece behind the head. The fringe
    /// given to Crown is raw path data spliced into its outline: it sets out from (330, 166) and
    /// has to end near (170, 166), where the closing curve begins, or the hairline gets a kink.
    /// </summary>
    private static IEnumerable<AvatarArtItem> Hair()
    {
        // The crown that every style starts from: it covers the top of the head and leaves the forehead free.
        static string Crown(string colour, string fringe) =>
            $"""<path d="M136 236C124 128 186 78 250 78C316 78 378 128 364 236C356 200 344 178 330 166{fringe}C170 166 150 196 136 236Z" fill="{colour}"/>""";
        // A highlight on the upper left, appended after the hair because it would be covered if it
        // came first.
        static string Shine(string colour) =>
            $"""<path d="M196 104Q230 90 266 94" fill="none" stroke="{colour}" stroke-width="9" opacity=".35"/>""";
        // Reaches 12 units beyond the head on either side and 19 above it, so a rim of hair stays
        // visible once the head is painted over it.
        static string Cap(string colour) => $"""<ellipse cx="250" cy="196" rx="124" ry="124" fill="{colour}"/>""";

        const string brown = "#5A3A26", black = "#24262E", blonde = "#E3B35B", ginger = "#C2622C", chestnut = "#7B4A2D", grey = "#A9A39A";

        yield return new("hair_001", "hair", EAvatarGender.Common,
            Crown(brown, "C300 186 240 180 214 160C196 170 184 166 170 166") + Shine("#fff"), Cap(brown));
        yield return new("hair_002", "hair", EAvatarGender.Male,
            Crown(black, "C290 150 220 140 170 170") + $"""<path d="M250 82Q212 108 206 146" fill="none" stroke="#fff" stroke-width="6" opacity=".3"/>""", Cap(black));
        yield return new("hair_003", "hair", EAvatarGender.Male,
            $"""<path d="M136 236C126 170 140 130 156 112L160 72L194 96L214 52L240 88L268 46L286 90L318 62L322 104L352 96C374 140 372 190 364 236C352 196 336 172 318 162C272 178 210 176 176 162C160 180 146 204 136 236Z" fill="{blonde}"/>"""
            + Shine("#fff"), Cap(blonde));
        yield return new("hair_004", "hair", EAvatarGender.Male,
            $"""<path d="M140 214C134 134 186 94 250 94C314 94 366 134 360 214C350 178 330 150 250 146C170 150 150 178 140 214Z" fill="{grey}"/>""",
            $"""<ellipse cx="250" cy="200" rx="118" ry="112" fill="{grey}"/>""");
        // Eight overlapping circles follow the hairline and three more fill the gap inside the
        // arc. One opaque colour makes them merge without seams. The back adds a large circle and
        // a curl low on each side.
        yield return new("hair_005", "hair", EAvatarGender.Common,
            string.Concat(new[] { (150, 176), (160, 132), (190, 102), (230, 86), (270, 86), (310, 102), (340, 132), (350, 176), (205, 128), (250, 118), (295, 128) }
                .Select(c => $"""<circle cx="{c.Item1}" cy="{c.Item2}" r="38" fill="{black}"/>""")),
            $"""<circle cx="250" cy="170" r="150" fill="{black}"/><circle cx="130" cy="250" r="44" fill="{black}"/><circle cx="370" cy="250" r="44" fill="{black}"/>""");
        // The back piece runs from 118 to 382 and down to 338, wider than the head and about level
        // with the chin, so the hair frames the face on both sides.
        yield return new("hair_006", "hair", EAvatarGender.Female,
            $"""<path d="M130 260C118 130 186 80 250 80C314 80 382 130 370 260C362 250 354 236 350 200C346 172 338 160 330 156H170C162 160 154 172 150 200C146 236 138 250 130 260Z" fill="{chestnut}"/>"""
            + Shine("#fff"),
            $"""<path d="M118 200C118 120 180 70 250 70C320 70 382 120 382 200V318Q316 338 250 338Q184 338 118 318Z" fill="{chestnut}"/>""");
        yield return new("hair_007", "hair", EAvatarGender.Female,
            $"""<path d="M132 250C120 128 186 80 250 80C314 80 380 128 368 250C360 206 346 176 324 160C296 150 270 136 250 112C230 136 204 150 176 160C154 176 140 206 132 250Z" fill="{brown}"/>""",
            $"""<path d="M120 200C120 118 182 70 250 70C318 70 380 118 380 200V440Q380 462 358 462H142Q120 462 120 440Z" fill="{brown}"/>""");
        // The ponytail belongs to the back piece, so it seems to come from behind the head; it
        // shows because it swings out to 400 and beyond, past the head's edge at 362.
        yield return new("hair_008", "hair", EAvatarGender.Female,
            Crown(ginger, "C296 140 214 136 170 166") + Shine("#fff"),
            Cap(ginger) + $"""<path d="M336 132C404 120 430 200 400 300C392 330 370 346 356 330C384 260 380 200 340 176Z" fill="{ginger}"/><circle cx="344" cy="132" r="20" fill="#0B7A75"/>""");
        // The bun's circle reaches up to 2, just inside the canvas, so it has no room to grow or
        // move up. The band is in the front piece to lie over the bun's base.
        yield return new("hair_009", "hair", EAvatarGender.Female,
            Crown(black, "C300 150 200 150 170 166") + $"""<rect x="214" y="56" width="72" height="22" rx="11" fill="#D23B28"/>""",
            Cap(black) + $"""<circle cx="250" cy="52" r="50" fill="{black}"/>""");
        yield return new("hair_010", "hair", EAvatarGender.Female,
            $"""<path d="M128 262C116 128 186 78 250 78C314 78 384 128 372 262C356 226 350 190 330 166C300 178 262 162 246 136C232 162 194 178 170 166C150 190 144 226 128 262Z" fill="{blonde}"/>""" + Shine("#fff"),
            $"""<path d="M118 196C118 116 182 68 250 68C318 68 382 116 382 196C382 250 400 290 384 330C404 370 378 410 392 440C340 452 160 452 108 440C122 410 96 370 116 330C100 290 118 250 118 196Z" fill="{blonde}"/>""");
    }

    /// <summary>
    /// Like hair, each hat has a part over the face and a darker one behind the head, which gives
    /// the crown or brim its far side.
    /// </summary>
    private static IEnumerable<AvatarArtItem> Hats()
    {
        // Only the height of the crown varies; the lower edge stays at 196. Keep the height a
        // whole number: it is formatted with the current culture, and a decimal comma would split
        // it into two SVG numbers.
        static string Dome(string colour, float top = 72) =>
            $"""<path d="M128 196C128 120 182 {top} 250 {top}C318 {top} 372 120 372 196Z" fill="{colour}"/>""";
        // Six units wider on each side than Dome and ten higher than its default top, so a darker
        // edge shows around the hat.
        static string Behind(string colour) => $"""<path d="M122 200C122 112 182 62 250 62C318 62 378 112 378 200Z" fill="{colour}"/>""";

        // The band spans 170 to 216 and so hides the dome's lower edge at 196.
        yield return new("hat_001", "hat", EAvatarGender.Common,
            Dome("#0B7A75") + """<rect x="120" y="170" width="260" height="46" rx="23" fill="#075955"/><path d="M180 110V160M220 92V160M260 90V160M300 98V160" stroke="#075955" stroke-width="8" opacity=".5"/>""",
            Behind("#075955"));
        yield return new("hat_002", "hat", EAvatarGender.Male,
            Dome("#5B54E8", 80) + """<path d="M128 196H372Q440 196 452 214Q446 226 372 222H128Z" fill="#3E38B8"/><circle cx="250" cy="80" r="10" fill="#3E38B8"/>""",
            """<path d="M126 200C126 130 180 84 250 84C320 84 374 130 374 200Z" fill="#3E38B8"/>""");
        yield return new("hat_003", "hat", EAvatarGender.Common,
            """<path d="M150 176C150 116 194 80 250 80C306 80 350 116 350 176Z" fill="#C9B27C"/><path d="M104 214Q120 168 150 168H350Q380 168 396 214Q250 196 104 214Z" fill="#A8905A"/><rect x="150" y="154" width="200" height="20" fill="#7B6A3E"/>""",
            """<ellipse cx="250" cy="190" rx="150" ry="30" fill="#8F7A48"/>""");
        yield return new("hat_004", "hat", EAvatarGender.Female,
            """<path d="M132 178C120 128 200 92 284 100C352 106 392 140 376 170C362 192 156 200 132 178Z" fill="#B4236E"/><circle cx="252" cy="94" r="12" fill="#B4236E"/><path d="M150 176C200 188 320 186 366 170" fill="none" stroke="#8A1A54" stroke-width="9"/>""",
            """<ellipse cx="258" cy="170" rx="120" ry="34" fill="#8A1A54"/>""");
        // The ellipse behind spans 66 to 434, the same width as the front brim, so the two halves
        // meet at the tips.
        yield return new("hat_005", "hat", EAvatarGender.Female,
            """<path d="M160 180C160 118 202 86 250 86C298 86 340 118 340 180Z" fill="#F2D49A"/><rect x="160" y="150" width="180" height="28" fill="#D23B28"/><path d="M66 206Q110 168 170 176H330Q390 168 434 206Q250 226 66 206Z" fill="#E8BD6E"/>""",
            """<ellipse cx="250" cy="186" rx="184" ry="34" fill="#CFA253"/>""");
        yield return new("hat_011", "hat", EAvatarGender.Common,
            Dome("#D23B28", 68) + """<rect x="120" y="168" width="260" height="48" rx="24" fill="#FAF6EE"/><path d="M170 130L186 114L202 130L218 114L234 130L250 114L266 130L282 114L298 130L314 114L330 130" fill="none" stroke="#FAF6EE" stroke-width="8"/><circle cx="250" cy="62" r="34" fill="#FAF6EE"/>""",
            Behind("#A82A1C"), Locked: true);
    }

    /// <summary>
    /// Beards have a front piece only, in one colour that doesn't follow the hair.
    /// </summary>
    private static IEnumerable<AvatarArtItem> Beards()
    {
        const string colour = "#4A3324";
        // Stubble: a low opacity lets the skin tone show through.
        yield return new("beard_001", "beard", EAvatarGender.Male,
            $"""<path d="M142 236C146 300 196 340 250 340C304 340 354 300 358 236C348 276 314 306 250 306C186 306 152 276 142 236Z" fill="{colour}" opacity=".35"/>""");
        // The outline dips to 312 in the middle and so leaves the mouth, drawn at 284 to 294,
        // uncovered; the second path adds the moustache above it.
        yield return new("beard_002", "beard", EAvatarGender.Male,
            $"""<path d="M140 230C140 320 190 366 250 366C310 366 360 320 360 230C350 260 326 270 300 268C290 300 270 312 250 312C230 312 210 300 200 268C174 270 150 260 140 230Z" fill="{colour}"/><path d="M214 270Q250 256 286 270Q270 284 250 282Q230 284 214 270Z" fill="{colour}"/>""");
        yield return new("beard_003", "beard", EAvatarGender.Male,
            $"""<path d="M206 276Q228 258 250 268Q272 258 294 276Q300 286 288 284Q270 274 250 280Q230 274 212 284Q200 286 206 276Z" fill="{colour}"/>""");
        yield return new("beard_004", "beard", EAvatarGender.Male,
            $"""<path d="M220 300Q250 292 280 300Q282 336 250 344Q218 336 220 300Z" fill="{colour}"/><path d="M216 272Q250 262 284 272" fill="none" stroke="{colour}" stroke-width="10"/>""");
    }

    /// <summary>
    /// Every garment is the same silhouette with its details on top, and has no back piece.
    /// </summary>
    private static IEnumerable<AvatarArtItem> Clothes()
    {
        // Spans 64 to 436, a little more than the shoulders' 70 to 430, so that no skin shows at
        // the sides. The neckline runs from 212 to 288, around the neck.
        const string body = "M64 500C64 424 126 384 212 380Q250 400 288 380C374 384 436 424 436 500Z";
        // The details are painted after the silhouette and nothing clips them to it, so their own
        // coordinates have to keep them on the garment.
        static string Top(string colour, string extra = "") => $"""<path d="{body}" fill="{colour}"/>{extra}""";

        yield return new("clothes_001", "clothes", EAvatarGender.Common,
            Top("#0B7A75", """<path d="M212 380Q250 408 288 380" fill="none" stroke="#075955" stroke-width="10"/>"""));
        yield return new("clothes_002", "clothes", EAvatarGender.Common,
            Top("#7D8A96", """<path d="M160 392Q250 452 340 392Q330 378 300 376Q250 414 200 376Q170 378 160 392Z" fill="#66727D"/><path d="M228 414V462M272 414V462" stroke="#EAE5D9" stroke-width="6"/><path d="M180 470H320V500H180Z" fill="#66727D"/>"""));
        yield return new("clothes_003", "clothes", EAvatarGender.Common,
            Top("#2D4A6B", """<path d="M86 440H414M72 474H428" stroke="#F2B632" stroke-width="14"/><path d="M212 380Q250 404 288 380" fill="none" stroke="#1F344C" stroke-width="12"/>"""));
        yield return new("clothes_004", "clothes", EAvatarGender.Male,
            Top("#8FB8DE", """<path d="M212 380L250 420L218 440L196 388ZM288 380L250 420L282 440L304 388Z" fill="#FFFFFF"/><path d="M250 420V500" stroke="#6F98BE" stroke-width="4"/><circle cx="250" cy="446" r="5" fill="#23303B"/><circle cx="250" cy="476" r="5" fill="#23303B"/>"""));
        yield return new("clothes_005", "clothes", EAvatarGender.Female,
            Top("#E07A9E", """<path d="M212 380L250 430L288 380" fill="#F1C19C" opacity="0"/><path d="M206 382L250 432L294 382" fill="none" stroke="#B4236E" stroke-width="8"/><path d="M90 470Q250 490 410 470" fill="none" stroke="#FFFFFF" stroke-width="6" opacity=".6"/>"""));
        yield return new("clothes_006", "clothes", EAvatarGender.Common,
            Top("#F4EFE6", """<path d="M160 430H340V500H160Z" fill="#3C6E8F"/><path d="M170 390L180 432M330 390L320 432" stroke="#3C6E8F" stroke-width="18"/><circle cx="184" cy="444" r="7" fill="#F2B632"/><circle cx="316" cy="444" r="7" fill="#F2B632"/>"""));
        // The white shirt front comes before the lapels, whose inner edges then cover its sides.
        yield return new("clothes_007", "clothes", EAvatarGender.Male,
            Top("#3E4A56", """<path d="M212 380L250 430L288 380Z" fill="#FFFFFF"/><path d="M212 380L196 396L232 452L250 430ZM288 380L304 396L268 452L250 430Z" fill="#2A333C"/><path d="M250 430V500" stroke="#2A333C" stroke-width="4"/>"""));
        // The collar starts at 362, above the silhouette's neckline at 380, and so covers the
        // lower part of the neck.
        yield return new("clothes_008", "clothes", EAvatarGender.Common,
            Top("#E0A93A", """<rect x="206" y="362" width="88" height="44" rx="18" fill="#C48F26"/><path d="M214 376H286M214 390H286" stroke="#A87A1E" stroke-width="4"/>"""));
        yield return new("clothes_009", "clothes", EAvatarGender.Female,
            Top("#FFFFFF", """<path d="M190 386Q210 414 230 398Q250 420 270 398Q290 414 310 386" fill="none" stroke="#B4236E" stroke-width="8"/><circle cx="250" cy="446" r="6" fill="#B4236E"/><circle cx="250" cy="476" r="6" fill="#B4236E"/>"""));
        // Locked has to be passed by name, since Back, the parameter before it, is left out.
        yield return new("clothes_037", "clothes", EAvatarGender.Common,
            Top("#B52A1E", """<path d="M74 446H426" stroke="#FAF6EE" stroke-width="30"/><path d="M84 446L106 432L128 446L150 432L172 446L194 432L216 446L238 432L260 446L282 432L304 446L326 432L348 446L370 432L392 446L414 432" fill="none" stroke="#1F7A3E" stroke-width="6"/><path d="M212 380Q250 406 288 380" fill="none" stroke="#FAF6EE" stroke-width="12"/>"""),
            Locked: true);
    }
}
