namespace Tessel.Ui;

/// <summary>The parts that every screen is made of, bound to the theme and the language. Sizes are canvas units.</summary>
public static partial class Kit
{
    public const float Margin = 60;
    public const float Gap = 20;
    public const float CardRadius = 48;
    public const float PopupRadius = 64;
    public const float Edge = 8;
    public const float IconSize = 64;

    /// <summary>What a tab's screen leaves free at its bottom.</summary>
    public const float MenuBarHeight = 200;

    /// <summary>Fills the canvas; its children stand in a centred column however wide the window is.</summary>
    public static Node Screen(params ReadOnlySpan<Node> children) =>
        Panel(Panel(children).Fill().Out(out var column)).Fill().With(new LandscapeWidthRestrictor { Transforms = [column] });

    /// <summary>A screen that hides what lies behind it, from the eye and from the pointer.</summary>
    public static Node OpaqueScreen(params ReadOnlySpan<Node> children) =>
        Screen(children).With(new Image { RaycastTarget = true }).With(new ThemedBackground(BackgroundType.Primary));

    public static Node Shape(Sprite? sprite, ThemeColorReference tone) =>
        new Node(nameof(Shape)).With(new Image { Sprite = sprite }).Tinted(tone);

    public static Node Box(ThemeColorReference tone, float radius = 0) => Shape(Sprite.Box(radius), tone);

    public static Node Pill(ThemeColorReference tone, CircularImage.Style style = CircularImage.Style.Filled) =>
        new Node(nameof(Pill)).With(new CircularImage(style)).Tinted(tone);

    public static Node Outline(ThemeColorReference tone, float radius, float thickness) =>
        new Node(nameof(Outline)).With(new UiRoundOutline { Radius = radius, Thickness = thickness }).Tinted(tone);

    public static Node Disc(ThemeColorReference tone, float size) => Pill(tone).Sized(size);

    /// <summary>The drawing "icons/<paramref name="name"/>" in one colour.</summary>
    public static Node Icon(string name, float size = IconSize, IconStlye style = IconStlye.Default) =>
        Picture("icons/" + name, size).With(new ThemedIcon(style));

    /// <summary>A drawing in its own colours.</summary>
    public static Node Picture(string address, float size) => new Node(address).With(new Image { Sprite = Sprite.Load(address) }).Sized(size);

    /// <summary>Room for a drawing that a view chooses.</summary>
    public static Node Picture(out AssetImageAdapter picture, float size) =>
        new Node(nameof(Picture)).With(new Image()).With(new AssetImageAdapter(), out picture).Sized(size);

    public static Node Divider() => Box(Tone.Quiet).Height(3).Wide();

    /// <summary>A face on a solid lower edge, to be the first child of whatever it lies behind.</summary>
    public static Node Slab(float radius, ThemeColorReference face, ThemeColorReference edge) =>
        Panel(LowerEdge(radius, edge), Box(face, radius).Fill()).Fill();

    /// <summary>A column on a card.</summary>
    public static Node Card(params ReadOnlySpan<Node> children) =>
        Column(Slab(CardRadius, Tone.Card, Tone.CardEdge)).Add(children).Padding(2 * Gap).Gap(Gap);

    /// <summary>A short row on a raised pill, such as a counter.</summary>
    public static Node Chip(params ReadOnlySpan<Node> children) =>
        Row(Slab(float.MaxValue, Tone.Card, Tone.CardEdge)).Add(children).Padding(2 * Gap, 0).Gap(Gap).Height(100);

    /// <summary>The dot that says there is something new. It sits on its parent's upper right corner.</summary>
    public static Node Badge(float inset = 24) =>
        Panel(Disc(Tone.Heart, 36).With(new NotificationAnimation())).At(Align.TopRight, -inset, -inset).Named(nameof(Badge));

    public static Node ProgressBar(out UiProgressBar bar, ThemeColorReference? tone = null, float height = 24) =>
        Pill(Tone.Quiet).Height(height).Wide()
            .Add(new Node("Fill").With(new UiProgressBar { Fill = 0 }, out bar).Tinted(tone ?? new(nameof(ThemeConfig.ProgressBar))).Fill());

    /// <summary>Gives a shape, an icon or a text another of the theme's colours; also later, from a view.</summary>
    public static Node Tinted(this Node node, ThemeColorReference tone)
    {
        (node.Find<ThemedVisual>() ?? node.Attach(new ThemedColor())).ThemeColor = tone;
        return node;
    }

    /// <summary>Sets an alpha that a change of theme leaves alone.</summary>
    public static Node Faded(this Node node, float alpha)
    {
        node.Find<ThemedVisual>()?.MaintainAlpha = true;
        return node.Set<Visual>(visual => visual.Alpha = alpha);
    }

    private static Node LowerEdge(float radius, ThemeColorReference tone) => Shape(Sprite.LowerEdge(radius, Edge), tone).Fill();
}
