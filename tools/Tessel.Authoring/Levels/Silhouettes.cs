/*
 * Holds the pictures as SVG paths that are parsed once, when the class is first used. Each chained
 * call adds an area to the same Silhouette and returns it, so the order of calls matters: the
 * owl's pupils show only because their ovals follow the eye holes. LibraryPlan makes one recipe
 * from each entry of All, and the smaller of Cells and the cell count really drawn picks the size
 * band, such as 0 to 399 or 400 to 799. Recipes take their seeds in list order, so a picture
 * inserted in the middle changes the boards of those after it. OnboardingPlan draws Heart, Smile
 * and Paw at sizes of its own.
 */
namespace Tessel.Authoring.Levels;

/// <summary>The pictures of the shaped levels. A detail has to be two cells wide to show, so the small ones are plain.</summary>
internal static class Silhouettes
{
    /// <summary>
    /// Has to stand above All, because static initializers run from top to bottom and All would
    /// otherwise take in a null. The two lobes meet at y 24, and the cut's point reaches down to y
    /// 27, so the notch is deeper, and a little wider at its foot, than the curves alone would make
    /// it. Both sides mirror each other about x 50, and since Silhouette samples outwards from the
    /// middle of the box, the cells come out mirrored too. The 390 cells keep it in the smallest
    /// band of the shaped pool; the onboarding rise asks for 215 instead.
    /// </summary>
    public static Silhouette Heart { get; } = new Silhouette("heart", 390)
        .Fill("M50 94 L10 52 C-16 20 26 -14 50 24 C74 -14 116 20 90 52Z").Cut("M38 0 H62 L50 27Z");

    /// <summary>
    /// Not in All, so the shaped pool does not draw it; the onboarding rise does, at 330 cells. The
    /// disc less eyes and mouth leaves about 6,560 square units, so a cell is then roughly 4.5
    /// units wide, and an eye of 14 by 18 units comes out about three cells wide and four high. At
    /// 230 cells a cell is about 5.3 units and the eye still more than two wide. The mouth has a
    /// flat top at y 58 and a curved bottom near y 80, which leaves 16 units of face between it and
    /// the eyes.
    /// </summary>
    public static Silhouette Smile { get; } = new Silhouette("smile", 230)
        .Oval(50, 50, 50).Hole(33, 33, 7, 9).Hole(67, 33, 7, 9).Cut("M24 58 H76 C72 88 28 88 24 58Z");

    /// <summary>
    /// The pad and the four toes are five separate pieces, and the outer toes alone stretch the box
    /// to its full width, from 0 to 100. Moving one of them outwards therefore rescales the whole
    /// picture. The narrowest gap, between the two inner toes, runs from x 47 to 53. At the 340
    /// cells that the onboarding rise asks for, a cell is a little under 4 units wide, so at least
    /// one column falls into that gap; with cells wider than 6 units the toes could run together.
    /// Like the smile, it is not in All.
    /// </summary>
    public static Silhouette Paw { get; } = new Silhouette("paw", 300)
        .Fill("M50 44 C66 44 68 58 78 68 C90 94 64 96 50 90 C36 96 10 94 22 68 C32 58 34 44 50 44Z")
        .Oval(11, 47, 11, 14).Oval(35, 21, 12, 17).Oval(65, 21, 12, 17).Oval(89, 47, 11, 14);

    /// <summary>In the order in which players meet them within each difficulty.</summary>
    public static IReadOnlyList<Silhouette> All { get; } =
    [
        new Silhouette("star", 390).Fill("M50 0 L65 33 L102 37 L74 62 L83 98 L50 79 L17 98 L26 62 L-2 37 L35 33Z"),
        new Silhouette("cat", 395)
            .Oval(50, 60, 50, 38).Fill("M4 50 L6 -2 L42 26Z M96 50 L58 26 L94 -2Z")
            .Hole(29, 54, 7, 9).Hole(71, 54, 7, 9).Cut("M39 69 H61 L50 83Z"),
        new Silhouette("house", 395)
            .Fill("M50 0 L102 48 H88 V100 H12 V48 H-2Z").Fill("M70 6 H84 V40 H70Z")
            .Cut("M24 66 H44 V101 H24Z M57 58 H76 V77 H57Z"),
        new Silhouette("fish", 390)
            .Fill("M0 50 C18 14 56 14 76 44 L100 22 L94 50 L100 78 L76 56 C56 86 18 86 0 50Z").Fill("M32 26 L54 10 L58 32Z").Hole(21, 45, 5),
        new Silhouette("fir", 390).Fill("M50 0 L76 32 H62 L86 60 H70 L98 90 H59 V108 H41 V90 H2 L30 60 H14 L38 32 H24Z"),
        new Silhouette("moon", 380).Oval(50, 50, 50).Hole(76, 38, 39),
        new Silhouette("mushroom", 395)
            .Fill("M0 56 C0 -16 100 -16 100 56Z").Fill("M37 54 H63 L68 92 Q50 106 32 92Z").Hole(25, 36, 6).Hole(50, 21, 6).Hole(75, 36, 6),
        new Silhouette("crown", 390).Fill("M0 14 L27 46 L50 2 L73 46 L100 14 L90 86 H10Z").Hole(50, 66, 7).Hole(27, 68, 5).Hole(73, 68, 5),
        new Silhouette("balloon", 390)
            .Fill("M50 0 C104 0 104 52 64 84 H36 C-4 52 -4 0 50 0Z").Line(5, "M38 84 V102 M62 84 V102").Fill("M33 100 H67 L63 120 H37Z"),
        new Silhouette("apple", 395)
            .Fill("M50 44 C20 10 -8 46 8 80 C20 108 36 114 50 100 C64 114 80 108 92 80 C108 46 80 10 50 44Z")
            .Line(8, "M50 44 V10").Fill("M52 22 Q54 -4 86 -2 Q84 22 52 22Z"),
        new Silhouette("umbrella", 390)
            .Fill("M0 52 C0 -12 100 -12 100 52Z").Hole(13, 55, 10).Hole(35, 55, 10).Hole(65, 55, 10).Hole(87, 55, 10)
            .Line(10, "M50 44 V86 C50 102 26 102 26 84"),
        new Silhouette("bell", 390)
            .Fill("M50 10 C88 10 76 60 90 74 L98 88 H2 L10 74 C24 60 12 10 50 10Z").Oval(50, 7, 8).Oval(50, 92, 13),
        new Silhouette("mug", 390)
            .Line(13, "M68 46 C104 42 104 84 66 80").Fill("M2 32 H70 V84 Q70 100 54 100 H18 Q2 100 2 84Z")
            .Line(8, "M16 10 V20 M36 4 V20 M56 10 V20"),
        new Silhouette("bolt", 340).Fill("M36 0 H80 L58 40 H88 L22 118 L38 64 H10Z"),
        new Silhouette("car", 395)
            .Fill("M0 40 L16 36 L28 8 H68 L82 36 L100 42 V64 H0Z").Oval(23, 66, 13).Oval(77, 66, 13)
            .Cut("M34 17 H45 V34 H27Z M53 17 H63 L71 34 H53Z"),
        new Silhouette("gem", 390).Fill("M22 0 H78 L102 30 L50 92 L-2 30Z").Cut("M-4 28 H104 V32 H-4Z"),
        new Silhouette("shirt", 395)
            .Fill("M28 2 H72 L104 26 L90 46 L77 38 V98 H23 V38 L10 46 L-4 26Z").Hole(50, 0, 14, 15),
        new Silhouette("padlock", 395)
            .Line(12, "M28 48 V28 C28 -2 72 -2 72 28 V48").Fill("M10 44 H90 V108 H10Z").Hole(50, 67, 10).Cut("M46 70 H54 V94 H46Z"),
        new Silhouette("hourglass", 390)
            .Fill("M10 0 H90 V12 H82 C82 40 66 46 57 56 C66 66 82 72 82 100"
                + " H90 V112 H10 V100 H18 C18 72 34 66 43 56 C34 46 18 40 18 12 H10Z"),
        Heart,

        new Silhouette("butterfly", 760)
            .Fill("M47 48 C30 4 -4 4 0 30 C2 48 12 56 26 58 C2 70 12 102 32 92 C42 86 46 76 47 68Z")
            .Fill("M53 48 C70 4 104 4 100 30 C98 48 88 56 74 58 C98 70 88 102 68 92 C58 86 54 76 53 68Z")
            .Line(9, "M50 32 V80").Line(4.5f, "M48 30 L39 8 M52 30 L61 8").Hole(20, 34, 7).Hole(80, 34, 7),
        new Silhouette("rocket", 620)
            .Fill("M50 0 C76 22 76 58 68 90 H32 C24 58 24 22 50 0Z").Fill("M32 58 L12 82 V104 L34 88Z M68 58 L66 88 L88 104 V82Z")
            .Fill("M40 94 H60 Q60 108 50 120 Q40 108 40 94Z").Hole(50, 40, 9),
        new Silhouette("leaf", 640)
            .Fill("M96 2 C40 2 0 26 16 80 C72 102 98 60 96 2Z").Line(7, "M20 78 L2 98").Groove(4.5f, "M30 68 L72 26"),
        new Silhouette("anchor", 600)
            .Oval(50, 13, 14).Line(11, "M50 24 V100").Line(10, "M29 38 H71").Line(11, "M12 74 C18 110 82 110 88 74")
            .Fill("M-2 82 L6 56 L28 74Z M102 82 L72 74 L94 56Z").Hole(50, 13, 6),
        new Silhouette("duck", 700)
            .Oval(32, 24, 21).Fill("M14 20 L-6 28 L14 36Z").Fill("M22 40 C-6 70 14 96 52 96 C90 96 102 70 100 40 C84 56 64 56 46 42Z")
            .Hole(28, 20, 4.5f).Groove(4, "M40 66 Q56 86 76 68"),
        new Silhouette("sailboat", 680)
            .Fill("M50 0 Q84 30 94 72 H50Z").Fill("M43 16 V72 H6Z").Fill("M0 80 H100 L82 102 H18Z").Fill("M50 70 H56 V82 H50Z"),
        new Silhouette("rabbit", 720)
            .Oval(50, 84, 38, 32).Oval(31, 30, 12, 34).Oval(69, 30, 12, 34).Hole(35, 79, 5, 6).Hole(65, 79, 5, 6).Cut("M42 92 H58 L50 102Z")
            .Groove(4, "M31 16 V42 M69 16 V42"),
        new Silhouette("key", 520)
            .Oval(50, 24, 25).Fill("M43 44 H57 V116 H43Z").Fill("M56 82 H72 V92 H56Z M56 102 H76 V113 H56Z").Hole(50, 22, 10),
        new Silhouette("cactus", 600)
            .Line(24, "M50 12 V100").Line(15, "M14 34 V52 Q14 68 40 68 M86 22 V40 Q86 56 60 56").Fill("M22 102 H78 V113 H22Z"),
        new Silhouette("notes", 600)
            .Fill("M28 14 L96 0 V22 L28 36Z").Fill("M28 20 H38 V88 H28Z M86 10 H96 V76 H86Z").Oval(19, 88, 19, 15).Oval(77, 76, 19, 15),
        new Silhouette("tulip", 640)
            .Fill("M20 2 L37 20 L50 0 L63 20 L80 2 C88 44 72 58 50 58 C28 58 12 44 20 2Z").Line(7, "M50 56 V116")
            .Fill("M49 114 C20 114 10 94 8 68 C32 72 44 90 49 114Z M51 114 C56 90 68 72 92 68 C90 94 80 114 51 114Z"),
        new Silhouette("icecream", 600)
            .Oval(50, 28, 27).Line(16, "M26 48 H74").Fill("M24 60 H76 L50 124Z"),

        new Silhouette("whale", 1100)
            .Fill("M0 66 C0 26 54 26 66 60 C72 72 82 66 82 52 C72 48 68 40 68 30 C78 32 84 36 87 42 C90 36 96 32 106 30 C106 40 102 48 93 52"
                + " C94 84 68 96 38 96 C14 96 0 86 0 66Z")
            .Line(4.5f, "M30 30 V18 Q28 6 16 12 M30 18 Q32 6 44 12").Hole(22, 62, 3.8f).Groove(2.8f, "M0 76 Q16 84 32 76"),
        new Silhouette("trophy", 1000)
            .Line(7, "M26 14 H4 Q4 46 32 48 M74 14 H96 Q96 46 68 48")
            .Fill("M22 2 H78 C80 48 66 60 56 66 V84 H70 L76 106 H24 L30 84 H44 V66 C34 60 20 48 22 2Z")
            .Cut("M50 14 L55 25 L66 26 L58 34 L60 45 L50 39 L40 45 L42 34 L34 26 L45 25Z"),
        new Silhouette("turtle", 1050)
            .Oval(50, 58, 31, 36).Oval(50, 11, 11, 14).Line(13, "M28 38 L6 26 M72 38 L94 26 M30 80 L14 96 M70 80 L86 96")
            .Fill("M44 92 H56 L50 110Z")
            .Groove(3, "M50 40 L65 49 V67 L50 76 L35 67 V49Z"),
        new Silhouette("teapot", 1100)
            .Oval(52, 60, 33, 30).Fill("M32 82 H72 V92 H32Z").Fill("M34 29 Q52 10 70 29Z").Oval(52, 15, 6)
            .Fill("M24 76 C4 70 10 48 -4 36 H8 C16 42 14 54 26 54Z").Line(7, "M80 46 C108 34 108 76 78 76"),

        new Silhouette("elephant", 1500)
            .Fill("M30 14 C44 8 54 14 58 18 C90 10 102 30 100 56 V94 H83 V70 H60 V94 H43 V62 C34 60 28 56 22 52 C18 62 18 72 24 80"
                + " L14 86 C2 72 4 56 6 40 C8 24 16 16 30 14Z")
            .Hole(21, 34, 3.2f).Groove(2.6f, "M36 24 C60 16 62 52 40 52"),
        new Silhouette("snowman", 1400)
            .Oval(50, 94, 31, 28).Oval(50, 48, 22, 21).Fill("M35 2 H65 V24 H76 V31 H24 V24 H35Z").Line(5, "M24 82 L4 64 M76 82 L96 64")
            .Hole(42, 44, 3.4f).Hole(58, 44, 3.4f).Groove(2.6f, "M41 55 Q50 62 59 55")
            .Hole(50, 81, 3.6f).Hole(50, 94, 3.6f).Hole(50, 107, 3.6f),

        new Silhouette("owl", 1900)
            .Fill("M12 0 L32 14 Q50 9 68 14 L88 0 L86 30 C100 70 86 108 50 108 C14 108 0 70 14 30Z")
            .Line(6, "M38 106 V114 M62 106 V114 M12 116 H88")
            .Hole(33, 37, 13).Hole(67, 37, 13).Oval(33, 37, 6).Oval(67, 37, 6).Cut("M43 52 H57 L50 65Z")
            .Groove(2.4f, "M18 60 Q32 72 28 92 M82 60 Q68 72 72 92"),
        new Silhouette("castle", 1900)
            .Fill("M0 38 H7 V45 H12 V38 H19 V45 H24 V38 H30 V68 H36 V34 H31 L50 2 L69 34 H64 V68"
                + " H70 V38 H76 V45 H81 V38 H88 V45 H93 V38 H100 V116 H0Z")
            .Cut("M39 117 V98 C39 82 61 82 61 98 V117Z").Groove(7, "M15 60 V70 M85 60 V70 M50 42 V54"),
    ];
}
