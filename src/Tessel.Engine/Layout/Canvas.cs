namespace Tessel.Engine.Layout;

/// <summary>
/// A layer of interface, drawn over the camera's picture. A canvas at the top of the scene covers the screen;
/// one inside another only lifts its part of the tree to a sorting order of its own.
/// </summary>
public sealed class Canvas : Component, ILayer
{
    public int SortingOrder { get; init; }

    /// <summary>An empty canvas in which the reference resolution always fits.</summary>
    public static Node Create(string name, int sortingOrder = 0) =>
        new Node(name).With(new CanvasScaler()).With(new Canvas { SortingOrder = sortingOrder });

    protected override void OnCreated() => CoverScreen();

    protected override void OnEnabled()
    {
        Node.Scene!.Canvases.Add(this);
        CoverScreen();
    }

    protected override void OnDisabled() => Node.Scene!.Canvases.Remove(this);

    internal void CoverScreen()
    {
        if (Node.Scene is null || Node.Parent?.FindAbove<Canvas>() is not null)
            return;

        var scale = Node.FindEnabled<CanvasScaler>()?.ScaleFor(Screen.Size) ?? 1;
        Node.Scale = new Vector2(scale);
        Node.AnchoredPosition = Screen.Size / 2;
        Node.SizeDelta = Screen.Size / scale;
    }
}

/// <summary>Scales a canvas so that its units mean the same at every window size.</summary>
public sealed class CanvasScaler : Component
{
    private static readonly Vector2 DefaultReference = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set => Change(ref field, value); } = DefaultReference;

    /// <summary>0 keeps the reference width and 1 the reference height. Null takes whichever shows all of it.</summary>
    public float? MatchWidthOrHeight { get; set => Change(ref field, value); }

    /// <summary>The scale of a canvas whose scaler is left as it is made, which shows all of the reference resolution.</summary>
    public static float Fit(Vector2 screen) => Fit(screen, DefaultReference);

    internal float ScaleFor(Vector2 screen)
    {
        var ratio = screen / ReferenceResolution;
        return MatchWidthOrHeight is { } match ? MathF.Pow(ratio.X, 1 - match) * MathF.Pow(ratio.Y, match) : Fit(screen, ReferenceResolution);
    }

    private static float Fit(Vector2 screen, Vector2 reference)
    {
        var ratio = screen / reference;
        return Math.Min(ratio.X, ratio.Y);
    }

    private void Change<T>(ref T slot, T value)
    {
        if (SetVisual(ref slot, value))
            Node?.Find<Canvas>()?.CoverScreen();
    }
}
