using System.Globalization;

using Tessel.Engine.Layout;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// Draws one look as a stack of pieces on the catalog's reference canvas, scaled to fit the node. Piece objects are kept and
/// reused from look to look: once each slot's largest item has been shown, a new look creates nothing.
/// </summary>
public sealed class AvatarPreviewView : Component
{
    private readonly Dictionary<string, List<(Node Node, AssetImageAdapter Loader)>> _pieces = new(StringComparer.Ordinal);
    private readonly List<(Node Node, int Order)> _ordering = [];
    private AvatarCatalog? _catalog;
    private Node? _root;

    /// <summary>Crops the figure to a disc in the node's rectangle, for a round frame in a list row.</summary>
    public bool Clip { get; init; }

    /// <summary>How much closer than a fit the view comes, around <see cref="Focus"/>: a small frame shows the face, not the body.</summary>
    public float Zoom { get; init; } = 1;

    /// <summary>The point of the reference canvas, from its lower left, that stays in the middle of the view.</summary>
    public Vector2? Focus { get; init; }

    public int PieceObjectCount => _pieces.Values.Sum(list => list.Count);

    public void Apply(AvatarCatalog catalog, AvatarData? data)
    {
        _catalog = catalog;
        _root ??= CreateRoot();
        data = catalog.Normalize(data);
        _ordering.Clear();

        foreach (var slot in catalog.AllSlots)
        {
            var item = catalog.FindItem(slot.Id, data.Get(slot.Id));
            var pieces = item?.Pieces?.OfType<AvatarPieceConfig>().ToList() ?? [];
            if (!_pieces.TryGetValue(slot.Id, out var list))
            {
                if (pieces.Count == 0)
                    continue;
                _pieces[slot.Id] = list = [];
            }

            for (var i = pieces.Count; i < list.Count; i++)
                list[i].Node.Active = false;

            for (var i = 0; i < pieces.Count; i++)
            {
                if (i == list.Count)
                    list.Add(CreatePiece(slot.Id + "_" + i.ToString(CultureInfo.InvariantCulture)));
                var (node, loader) = list[i];
                var piece = pieces[i];
                loader.SpriteRef = piece.SpriteRef;
                (node.AnchorMin, node.AnchorMax, node.Pivot) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), slot.Pivot);
                node.SizeDelta = piece.Size;
                node.AnchoredPosition = slot.Anchor + piece.Offset;
                node.Rotation = 0;
                node.Active = true;
                _ordering.Add((node, slot.ResolveDrawOrder(piece)));
            }
        }

        // Stable: equal orders keep slot order, then piece order.
        var sorted = _ordering.Select((entry, index) => (entry, index)).OrderBy(pair => pair.entry.Order).ThenBy(pair => pair.index);
        foreach (var (entry, _) in sorted)
            entry.Node.BringToFront();
        Fit();
    }

    /// <summary>The pieces in the order in which they are drawn, for tests and tools.</summary>
    public IEnumerable<string?> DrawnSprites() =>
        _root?.Children.Where(child => child.Active).Select(child => child.Get<AssetImageAdapter>().SpriteRef) ?? [];

    public void Clear()
    {
        if (_root is not null)
        {
            _root.Active = false;
            _root.Destroy();
        }

        (_root, _catalog) = (null, null);
        _pieces.Clear();
        _ordering.Clear();
    }

    protected override void OnResized() => Fit();

    protected override void OnDestroyed() => Clear();

    private void Fit()
    {
        if (_root is null || _catalog is null)
            return;

        Node.Find<RectMask>()?.Radius = Math.Min(Node.Size.X, Node.Size.Y) / 2;
        var reference = _catalog.ReferenceSize;
        _root.SizeDelta = reference;
        var scale = Math.Max(0, Math.Min(Node.Size.X / reference.X, Node.Size.Y / reference.Y)) * Zoom;
        _root.AnchoredPosition = ((reference / 2) - (Focus ?? reference / 2)) * scale;
        if (Vector2.DistanceSquared(_root.Scale, new Vector2(scale)) >= 1e-10f)
            _root.Scale = new Vector2(scale);
    }

    private Node CreateRoot()
    {
        var root = new Node("AvatarPieces");
        Node.Add(root);
        (root.AnchorMin, root.AnchorMax, root.Pivot) = (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        if (Clip && Node.Find<RectMask>() is null)
            Node.Attach(new RectMask());
        return root;
    }

    private (Node, AssetImageAdapter) CreatePiece(string name)
    {
        var node = new Node(name).With(new Image { RaycastTarget = false }).With(new AssetImageAdapter(), out var loader);
        _root!.Add(node);
        return (node, loader);
    }
}
