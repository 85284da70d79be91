namespace Tessel.Engine.Scenes;

// A node's rectangle hangs between two anchors, given as fractions of its parent's rectangle. Its own origin is its pivot.
// Under a canvas, world space is the screen in pixels; elsewhere it is what the camera looks at.
public sealed partial class Node
{
    private static readonly Vector2 Middle = new(0.5f);

    /// <summary>
    /// The world matrix as last worked out, while <see cref="_worldKnown"/>. A node whose matrix is unknown has no known one
    /// below it, since a child works its own out from its parent's.
    /// </summary>
    private Matrix3x2 _world;

    private bool _worldKnown;

    /// <summary>How many enabled renderers it carries, whose bounds in the world move with it.</summary>
    internal int RendererCount { get; set; }

    public Vector2 AnchorMin { get; set => Reshape(ref field, value); } = Middle;

    public Vector2 AnchorMax { get; set => Reshape(ref field, value); } = Middle;

    public Vector2 Pivot { get; set => Reshape(ref field, value); } = Middle;

    /// <summary>How much larger the rectangle is than the span between its anchors.</summary>
    public Vector2 SizeDelta { get; set => Reshape(ref field, value); }

    /// <summary>From the pivot's place between the anchors to the pivot.</summary>
    public Vector2 AnchoredPosition { get; set => Move(ref field, value); }

    public Vector2 Scale
    {
        get;
        set
        {
            if (field == value)
                return;

            InvalidateOwnArea();
            field = value;
            ForgetWorld();
            InvalidateOwnArea();
        }
    } = Vector2.One;

    /// <summary>For a node under a canvas: a promise that nothing of it draws outside its rectangle. Scaling it repaints only that.</summary>
    public bool DrawsWithinRect { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set => Move(ref field, value); }

    public Vector2 Size { get; private set; }

    /// <summary>The rectangle in this node's own space.</summary>
    public Rect Rect => new(-Pivot * Size, Size);

    public Rect WorldRect => Rect.Transformed(LocalToWorld);

    /// <summary>From the lower left anchor to the lower left corner.</summary>
    public Vector2 OffsetMin { get => AnchoredPosition - SizeDelta * Pivot; set => SetOffsets(value, OffsetMax); }

    /// <summary>From the upper right anchor to the upper right corner.</summary>
    public Vector2 OffsetMax { get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot); set => SetOffsets(OffsetMin, value); }

    /// <summary>The pivot in the parent's space.</summary>
    public Vector2 LocalPosition { get => AnchorPoint + AnchoredPosition; set => AnchoredPosition = value - AnchorPoint; }

    /// <summary>The pivot in world space.</summary>
    public Vector2 Position { get => LocalToWorld.Translation; set => LocalPosition = Parent?.ToLocal(value) ?? value; }

    public Matrix3x2 LocalToParent
    {
        get
        {
            var matrix = Matrix3x2.CreateScale(Scale);
            if (Rotation != 0)
                matrix *= Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation));
            matrix.Translation = LocalPosition;
            return matrix;
        }
    }

    /// <summary>Kept from one change of this node's place, or of a node above it, to the next: the drawing asks for it often.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (!_worldKnown)
                (_world, _worldKnown) = (Parent is null ? LocalToParent : LocalToParent * Parent.LocalToWorld, true);
            return _world;
        }
    }

    private Vector2 AnchorPoint => Parent is null ? default : Parent.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot - Parent.Pivot);

    private Vector2 AnchorSpan => Parent is null ? default : Parent.Size * (AnchorMax - AnchorMin);

    /// <summary>A node that is scaled to nothing maps every point to its origin.</summary>
    public Vector2 ToLocal(Vector2 world) => Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : default;

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + (max - min) * Pivot;
    }

    /// <summary>Sets the size along one axis (0 is x), whatever the anchors.</summary>
    public void SetSize(int axis, float size) => SizeDelta = SizeDelta.WithElement(axis, size - AnchorSpan[axis]);

    /// <summary>Has the groups around this node arrange their children again before the frame is drawn.</summary>
    public void MarkLayoutDirty()
    {
        if (IsActiveInScene)
            Scene!.Layout.MarkDirty(this);
    }

    private void PlaceInWorld(Matrix3x2 world, Vector2 size)
    {
        if (!Matrix3x2.Invert(Parent!.LocalToWorld, out var inverse))
            return;

        var local = world * inverse;
        var across = new Vector2(local.M11, local.M12);
        SizeDelta = size - AnchorSpan;
        Rotation = float.RadiansToDegrees(MathF.Atan2(across.Y, across.X));
        Scale = across == default ? default : new Vector2(across.Length(), local.GetDeterminant() / across.Length());
        LocalPosition = local.Translation;
    }

    private void Move<T>(ref T slot, T value) where T : IEquatable<T>
    {
        if (slot.Equals(value))
            return;

        slot = value;
        ForgetWorld();
        Invalidate();
    }

    /// <summary>After a change to what places this node, which places all below it too.</summary>
    private void ForgetWorld()
    {
        if (!_worldKnown)
            return;

        _worldKnown = false;
        if (RendererCount > 0)
            Scene?.Renderers.Changed();
        for (var i = 0; i < _children.Count; i++)
            _children[i].ForgetWorld();
    }

    private void InvalidateOwnArea()
    {
        if (DrawsWithinRect && IsActiveInScene)
            Scene!.AddDamage(WorldRect);
        else
            Invalidate();
    }

    private void Reshape(ref Vector2 slot, Vector2 value)
    {
        Move(ref slot, value);
        UpdateSize();
    }

    private void UpdateSize()
    {
        var size = AnchorSpan + SizeDelta;
        if (size == Size)
            return;

        // The children hang from anchors in this rectangle.
        Size = size;
        ForgetWorld();
        for (var i = 0; i < _children.Count; i++)
            _children[i].UpdateSize();
        if (IsActiveInScene)
            Scene!.Layout.Resized(this);
        for (var i = 0; i < _components.Count; i++)
            _components[i].Raise(Hook.Resized);
    }
}
