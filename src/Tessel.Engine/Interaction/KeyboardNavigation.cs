namespace Tessel.Engine.Interaction;

/// <summary>
/// Tab and shift-Tab walk a ring among what the pointer could reach now, in reading order: buttons and text fields, and nothing
/// under a popup's backdrop; once it shows, the arrow keys walk it too. Return or Space then presses the button, or gives the field
/// the keyboard. A press of the pointer puts the ring away.
/// </summary>
internal sealed class KeyboardNavigation(Scene scene)
{
    private Node? _ringNode;

    public Node? Current { get; private set; }

    /// <summary>Moves to the next or the previous target, starting over at either end. A field takes the keyboard at once.</summary>
    public void Move(InputRouter router, bool back)
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            Show(null);
            return;
        }

        var at = Current is null ? -1 : targets.IndexOf(Current);
        var next = at < 0 ? (back ? targets.Count - 1 : 0) : (at + (back ? -1 : 1) + targets.Count) % targets.Count;
        Show(targets[next]);
        if (targets[next].FindEnabled<IKeyboardHandler>() is { } field)
            router.Focused = field;
    }

    /// <summary>Whether there was something to press.</summary>
    public bool Press(InputRouter router)
    {
        if (Current is not { } node || !IsReachable(node))
        {
            Show(null);
            return false;
        }

        if (node.FindEnabled<IKeyboardHandler>() is { } field)
        {
            router.Focused = field;
            return true;
        }

        var center = node.WorldRect.Center;
        node.FindEnabled<IPointerClickHandler>()?.OnPointerClick(new PointerEvent(0, center, default, center, IsMouse: false));
        return true;
    }

    public void Show(Node? node)
    {
        if (Current == node)
            return;

        Current = node;
        if (node is not null && _ringNode is null)
        {
            _ringNode = scene.Add(Canvas.Create("KeyboardFocusRing", int.MaxValue));
            _ringNode.Add(new Node("Ring").With(new FocusRing(this)).Fill());
        }

        _ringNode?.Active = node is not null;
        _ringNode?.Children[0].Invalidate();
    }

    /// <summary>Each frame: a target that went away takes the ring with it.</summary>
    public void Check()
    {
        if (Current is { } node && !IsReachable(node))
            Show(null);
        else if (Current is not null)
            _ringNode?.Children[0].Invalidate();
    }

    private List<Node> Targets() =>
    [
        .. scene.Root.Walk()
            .Where(IsReachable)
            .OrderByDescending(node => MathF.Round(node.WorldRect.Max.Y / 8))
            .ThenBy(node => node.WorldRect.Min.X),
    ];

    private bool IsReachable(Node node)
    {
        if (!node.IsActiveInScene || node == _ringNode || node.WorldRect.Size is { X: < 1 } or { Y: < 1 })
            return false;

        var takesKeys = node.FindEnabled<IKeyboardHandler>() is not null;
        var clicks = node.FindEnabled<IPointerClickHandler>() is { IsClickable: true };
        if (!takesKeys && !clicks)
            return false;

        var hit = HitTest.At(scene, node.WorldRect.Center);
        var target = hit is null ? null : takesKeys ? HitTest.Handler<IKeyboardHandler>(hit) : HitTest.Handler<IPointerClickHandler>(hit);
        return target == node;
    }

    /// <summary>Two strokes, light under dark, so that the ring shows on any ground.</summary>
    private sealed class FocusRing(KeyboardNavigation navigation) : Graphic
    {
        protected internal override void Draw(DrawContext context)
        {
            if (navigation.Current is not { } node)
                return;

            var world = node.WorldRect.Expanded(6);
            var rect = Rect.Between(Node.ToLocal(world.Min), Node.ToLocal(world.Max));
            var radius = Math.Min(rect.Width, rect.Height) / 2;
            context.RoundRect(rect, Math.Min(radius, 40), context.Stroke(Color.White, 12));
            context.RoundRect(rect, Math.Min(radius, 40), context.Stroke(Color.Rgb(0x0B7A75), 6));
        }
    }
}
