namespace Tessel.Engine.Scenes;

/// <summary>Points of a rectangle, as fractions of its size: for anchors, pivots and alignment.</summary>
public static class Align
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>The words of a template. Each changes a node and returns it, so that a screen is one expression.</summary>
public static class NodeBuilding
{
    extension(Node node)
    {
        public Node With(Component component) => node.Attach(component).Node;

        public Node With<T>(T component, out T attached) where T : Component => (attached = node.Attach(component)).Node;

        /// <summary>Hands out the node itself.</summary>
        public Node Out(out Node self) => self = node;

        /// <summary>Hands out one of the node's components.</summary>
        public Node Out<T>(out T component) where T : Component => (component = node.Get<T>()).Node;

        /// <summary>Changes one of the node's components.</summary>
        public Node Set<T>(Action<T> change) where T : Component
        {
            change(node.Get<T>());
            return node;
        }

        public Node Named(string name)
        {
            node.Name = name;
            return node;
        }

        public Node Hidden(bool hidden = true)
        {
            node.Active = !hidden;
            return node;
        }

        public Node Rotated(float degrees)
        {
            node.Rotation = degrees;
            return node;
        }

        /// <summary>Lets the node fade, and take input, as a whole.</summary>
        public Node Group(out CanvasGroup group) => (group = node.GetOrAttach<CanvasGroup>()).Node;

        // Size: these hold inside a group and outside of one.
        public Node Sized(float width, float height) => node.Width(width).Height(height);

        public Node Sized(float side) => node.Sized(side, side);

        public Node Width(float width) => node.Fix(0, width);

        public Node Height(float height) => node.Fix(1, height);

        /// <summary>Takes a share of the spare width in its group.</summary>
        public Node Wide(float weight = 1) => node.Flex(0, weight);

        /// <summary>Takes a share of the spare height in its group.</summary>
        public Node Tall(float weight = 1) => node.Flex(1, weight);

        /// <summary>Outside a group: sizes the node to its content.</summary>
        public Node Fit(bool width = true, bool height = true) => node.With(new ContentSizeFitter { Width = width, Height = height });

        // Place: these take the node out of its parent's group, if that has one.
        /// <summary>Puts a point of the node at the same point of its parent, plus an offset.</summary>
        public Node At(Vector2 point, float x = 0, float y = 0)
        {
            node.Anchor(point, point, point).AnchoredPosition = new Vector2(x, y);
            return node;
        }

        public Node Fill(float margin = 0) => node.Fill(new Insets(margin));

        public Node Fill(Insets margins)
        {
            node.Anchor(Vector2.Zero, Vector2.One, Align.Center)
                .SetOffsets(new Vector2(margins.Left, margins.Bottom), -new Vector2(margins.Right, margins.Top));
            return node;
        }

        /// <summary>A strip across the parent's top.</summary>
        public Node Top(float height, float offset = 0, float margin = 0) => node.Strip(1, height, -offset, margin);

        /// <summary>A strip across the parent's bottom.</summary>
        public Node Bottom(float height, float offset = 0, float margin = 0) => node.Strip(0, height, offset, margin);

        public Node Anchor(Vector2 min, Vector2 max, Vector2 pivot)
        {
            (node.AnchorMin, node.AnchorMax, node.Pivot) = (min, max, pivot);
            node.GetOrAttach<LayoutElement>().IgnoreLayout = true;
            return node;
        }

        // Groups.
        public Node Gap(float spacing) => node.Set<LinearLayoutGroup>(group => group.Spacing = spacing);

        public Node Padding(float all) => node.Padding(new Insets(all));

        public Node Padding(float horizontal, float vertical) => node.Padding(new Insets(horizontal, vertical));

        public Node Padding(Insets padding) => node.Set<LayoutGroup>(group => group.Padding = padding);

        /// <summary>Where a group puts its children, or a label its text.</summary>
        public Node Aligned(Vector2 alignment) =>
            node.Find<LayoutGroup>() is null
                ? node.Set<Label>(label => label.Alignment = alignment)
                : node.Set<LayoutGroup>(group => group.Alignment = alignment);

        /// <summary>Makes a column's children as wide as it, or a row's as high, but for those of a fixed size.</summary>
        public Node Stretch() => node.Set<LinearLayoutGroup>(group => group.Stretch = true);

        private Node Strip(float edge, float height, float y, float margin)
        {
            node.Anchor(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge));
            (node.SizeDelta, node.AnchoredPosition) = (new Vector2(-2 * margin, height), new Vector2(0, y));
            return node;
        }

        private Node Fix(int axis, float size)
        {
            var element = node.GetOrAttach<LayoutElement>();
            element.Min = element.Min.WithElement(axis, size);
            element.Preferred = element.Preferred.WithElement(axis, size);
            node.SizeDelta = node.SizeDelta.WithElement(axis, size);
            return node.Flex(axis, 0);
        }

        private Node Flex(int axis, float weight)
        {
            var element = node.GetOrAttach<LayoutElement>();
            element.Flexible = element.Flexible.WithElement(axis, weight);
            return node;
        }
    }
}
