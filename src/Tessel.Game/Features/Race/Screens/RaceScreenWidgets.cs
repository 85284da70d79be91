using SkiaSharp;
using Tessel.Ui.Themes;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// An upright capsule, filled or as a ring, whose colour runs from its top to its bottom. The colours come from the theme (by
/// default the card's at the top and the background's at the bottom) until <see cref="SetFillFade"/> or
/// <see cref="SetCapsuleRing"/> sets them by code, after which the theme no longer applies. In a rectangle wider than high the
/// capsule is the rectangle's height, centred: it always stands upright. Part of it hidden by its parent, it spreads its colours
/// over the part that shows.
/// </summary>
public sealed class UiVerticalColorFade : Graphic
{
    private const int HalfSegments = 16;

    private Color _topColor = Color.White;
    private Color _bottomColor = Color.White;
    private float _ringWidthPx;
    private bool _capsuleRing;
    private bool _overrideTheme;
    private ThemeConfig? _theme;

    private SKVertices? _mesh;
    private (Rect Rect, Rect World, Color Top, Color Bottom, float Ring, bool IsRing) _meshFor;
    private readonly List<SKPoint> _points = [];
    private readonly List<SKColor> _colors = [];

    /// <summary>The theme's colours at the top and the bottom while nothing has set them by code.</summary>
    public ThemeColorReference TopTone { get; init; } = Tone.Card;

    public ThemeColorReference BottomTone { get; init; } = Tone.Background;

    public (Color Top, Color Bottom) Colors => (_topColor, _bottomColor);

    public bool IsRing => _capsuleRing;

    public void SetFillFade(Color top, Color bottom) => SetByCode(top, bottom, ring: false, 0);

    public void SetCapsuleRing(Color top, Color bottom, float widthPx) => SetByCode(top, bottom, ring: true, widthPx);

    /// <summary>The colour of the fade at a world height, between the bottom and the top of the range that shows.</summary>
    public Color ColorAt(float worldY)
    {
        var (bottom, height) = FadeRange();
        var t = height < 0.0001f ? 0 : Math.Clamp((worldY - bottom) / height, 0, 1);
        return Color.Lerp(_bottomColor, _topColor, t);
    }

    protected override void OnCreated() => ThemeHelper.AddThemeListener(OnTheme);

    protected override void OnDestroyed()
    {
        ThemeHelper.RemoveThemeListener(OnTheme);
        _mesh?.Dispose();
        _mesh = null;
    }

    protected override void Draw(DrawContext context)
    {
        var rect = Node.Rect;
        var key = (rect, Node.WorldRect, _topColor, _bottomColor, _ringWidthPx, _capsuleRing);
        if (_mesh is null || key != _meshFor)
        {
            _meshFor = key;
            _mesh?.Dispose();
            _mesh = BuildMesh(rect);
        }

        if (_mesh is not null)
            context.Canvas.DrawVertices(_mesh, SKBlendMode.Modulate, context.Fill(Color));
    }

    private void SetByCode(Color top, Color bottom, bool ring, float widthPx)
    {
        (_topColor, _bottomColor, _capsuleRing, _ringWidthPx, _overrideTheme) = (top, bottom, ring, widthPx, true);
        Color = Color.White;
        Node?.Invalidate();
    }

    private void OnTheme(ThemeConfig theme)
    {
        _theme = theme;
        if (_overrideTheme)
            return;
        (_topColor, _bottomColor) = (TopTone.Resolve(theme).WithAlpha(1), BottomTone.Resolve(theme).WithAlpha(1));
        Color = Color.White;
        Node?.Invalidate();
    }

    /// <summary>The world bottom and height over which the colours run; by code, cut to the parent's rectangle.</summary>
    private (float Bottom, float Height) FadeRange()
    {
        var world = Node.WorldRect;
        var (bottom, top) = (world.Min.Y, world.Max.Y);
        if (_overrideTheme && Node.Parent is { } parent)
        {
            var bounds = parent.WorldRect;
            (bottom, top) = (Math.Max(bottom, bounds.Min.Y), Math.Min(top, bounds.Max.Y));
        }

        return (bottom, top - bottom);
    }

    private SKVertices? BuildMesh(Rect rect)
    {
        _points.Clear();
        _colors.Clear();
        if (_capsuleRing)
            AddRing(rect);
        else
            AddCapsule(rect);
        if (_points.Count == 0)
            return null;

        // The node's space is the world's moved and scaled, never turned.
        var world = Node.WorldRect;
        var scale = world.Height / rect.Height;
        for (var i = 0; i < _points.Count; i++)
            _colors.Add(ColorAt(world.Min.Y + ((_points[i].Y - rect.Min.Y) * scale)).ToSkia());
        var indices = new ushort[_points.Count];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (ushort)i;
        return SKVertices.CreateCopy(SKVertexMode.Triangles, [.. _points], null, [.. _colors], indices);
    }

    private void AddCapsule(Rect rect)
    {
        if (rect.Width < 1 || rect.Height < 1)
            return;
        var r = Math.Min(rect.Width / 2, rect.Height / 2);
        var cx = rect.Center.X;
        var (topCentre, bottomCentre) = (rect.Max.Y - r, rect.Min.Y + r);
        for (var i = 0; i < HalfSegments; i++)
        {
            Disc(cx, topCentre, r, MathF.PI * i / HalfSegments, MathF.PI * (i + 1) / HalfSegments);
            Disc(cx, bottomCentre, r, MathF.PI + (MathF.PI * i / HalfSegments), MathF.PI + (MathF.PI * (i + 1) / HalfSegments));
        }

        Quad(new(cx - r, topCentre), new(cx + r, topCentre), new(cx + r, bottomCentre), new(cx - r, bottomCentre));
    }

    private void AddRing(Rect rect)
    {
        var w = Math.Max(0.5f, _ringWidthPx);
        if (rect.Width < (2 * w) + 1 || rect.Height < 1)
            return;
        var r = Math.Min(rect.Width / 2, rect.Height / 2);
        var inner = Math.Max(0.25f, r - w);
        var cx = rect.Center.X;
        var (topCentre, bottomCentre) = (rect.Max.Y - r, rect.Min.Y + r);
        if (topCentre - bottomCentre <= 0.01f)
        {
            var cy = rect.Center.Y;
            for (var i = 0; i < 2 * HalfSegments; i++)
                RingSegment(cx, cy, r, inner, MathF.PI * i / HalfSegments, MathF.PI * (i + 1) / HalfSegments);
            return;
        }

        for (var i = 0; i < HalfSegments; i++)
        {
            RingSegment(cx, topCentre, r, inner, MathF.PI * i / HalfSegments, MathF.PI * (i + 1) / HalfSegments);
            RingSegment(cx, bottomCentre, r, inner, MathF.PI + (MathF.PI * i / HalfSegments), MathF.PI + (MathF.PI * (i + 1) / HalfSegments));
        }

        Quad(new(cx - r, topCentre), new(cx - inner, topCentre), new(cx - inner, bottomCentre), new(cx - r, bottomCentre));
        Quad(new(cx + inner, topCentre), new(cx + r, topCentre), new(cx + r, bottomCentre), new(cx + inner, bottomCentre));
    }

    private void Disc(float cx, float cy, float r, float from, float to)
    {
        _points.Add(new SKPoint(cx, cy));
        _points.Add(new SKPoint(cx + (r * MathF.Cos(from)), cy + (r * MathF.Sin(from))));
        _points.Add(new SKPoint(cx + (r * MathF.Cos(to)), cy + (r * MathF.Sin(to))));
    }

    private void RingSegment(float cx, float cy, float outer, float inner, float from, float to) => Quad(
        new(cx + (outer * MathF.Cos(from)), cy + (outer * MathF.Sin(from))), new(cx + (outer * MathF.Cos(to)), cy + (outer * MathF.Sin(to))),
        new(cx + (inner * MathF.Cos(to)), cy + (inner * MathF.Sin(to))), new(cx + (inner * MathF.Cos(from)), cy + (inner * MathF.Sin(from))));

    /// <summary>Four corners as the triangles (0, 1, 2) and (0, 2, 3).</summary>
    private void Quad(SKPoint a, SKPoint b, SKPoint c, SKPoint d)
    {
        _points.Add(a);
        _points.Add(b);
        _points.Add(c);
        _points.Add(a);
        _points.Add(c);
        _points.Add(d);
    }
}

/// <summary>Shows the parts of a screen that belong to the race's state: each entry is on exactly when its mask has the state's bit.</summary>
public sealed class RaceStateActivator : GameListeningView, IAnyRaceStateListener
{
    public required IReadOnlyList<(Node Target, int Mask)> Entries { get; init; }

    public RaceState Applied { get; private set; }

    public static int Mask(params ReadOnlySpan<RaceState> states)
    {
        var mask = 0;
        foreach (var state in states)
            mask |= 1 << (int)state;
        return mask;
    }

    public void OnAnyRaceState(GameEntity entity, RaceState value) => Apply(value);

    protected override void Setup()
    {
        Listener.AddAnyRaceStateListener(this);
        Apply(Contexts.game.hasRaceState ? Contexts.game.raceState.Value : RaceState.Loading);
    }

    protected override void Cleanup() { }

    private void Apply(RaceState state)
    {
        Applied = state;
        foreach (var (target, mask) in Entries)
            target.Active = (mask & (1 << (int)state)) != 0;
    }
}

/// <summary>
/// Settles an icon slot that holds both a spinner and the race's arrow: the slot shows the arrow, whenever it comes into view,
/// and never the spinner.
/// </summary>
public sealed class RaceSpinnerIconView : UiEntityView
{
    public required Node OfflineSpinner { get; init; }
    public required Node ArrowIcon { get; init; }

    protected override void Setup() => Settle();

    protected override void OnEnabled() => Settle();

    private void Settle()
    {
        ArrowIcon.Active = true;
        OfflineSpinner.Active = false;
    }
}
