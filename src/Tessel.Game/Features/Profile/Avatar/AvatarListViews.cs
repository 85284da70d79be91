/*
 * Holds the moving parts of the avatar editor's list: the on and off faces of a tab, the sliding
 * pill behind the tabs, and the groups of item entries. A group fills itself from the catalog and
 * creates an entry per listed item; a tap travels from the entry through the group's callback,
 * which adds the slot id. Entries do not mark themselves as selected on a tap: the owner changes
 * its data and calls RefreshSelection, and it must do so after each rebuild too.
 */
namespace Tessel.Features.Profile.Avatar;

/// <summary>Shows some nodes when on and others when off.</summary>
public sealed class MyToggleController : Component
{
    public IReadOnlyList<Node?>? ActiveOnObjects { get; init; }
    public IReadOnlyList<Node?>? ActiveOffObjects { get; init; }

    public void SetOn(bool isOn)
    {
        SetActiveState(ActiveOnObjects, isOn);
        SetActiveState(ActiveOffObjects, !isOn);
    }

    public static void SetActiveState(IReadOnlyList<Node?>? objects, bool state)
    {
        // A missing list counts as empty and null nodes are skipped, so a toggle may define only
        // one of its two faces.
        foreach (var node in objects ?? [])
            node?.Active = state;
    }
}

/// <summary>The pill that slides behind the selected tab. It waits for layout to know where the tab is.</summary>
public sealed class TabHighlight : Component
{
    public const float Seconds = 0.25f;

    private Node? _target;
    private bool _slide;
    private Tween? _move;

    /// <summary>The first target is taken at once; later ones are slid to, unless <paramref name="instant"/>.</summary>
    public void SetHighlight(Node target, bool instant = false)
    {
        // Only notes the request; LateUpdate does the moving. The old target is checked before it
        // is replaced, so the first call has nothing to slide from and jumps.
        _slide = !instant && _target is not null;
        _target = target;
    }

    /// <summary>Ends the slide where it was going.</summary>
    public void Finish() => _move?.Complete();

    protected override void LateUpdate()
    {
        // Waits until layout has given the target a width, and lets a running slide end first. A
        // target chosen during a slide is therefore picked up afterwards, from where the pill then
        // stands.
        if (_target is not { Size.X: > 0 } target || Node.Parent is not { } parent || _move is { IsActive: true })
            return;

        var (centre, size) = (parent.ToLocal(target.WorldRect.Center), target.Size);
        // Already in place, within 0.1 units (0.01 squared), so no new tween is started each
        // frame.
        if (Vector2.DistanceSquared(Node.LocalPosition, centre) < 0.01f && Node.SizeDelta == size)
            return;

        // The tween works on the anchored position, so the distance still to go in local space is
        // added to it. With anchored X 10, local X 110 and a centre at 310, it moves to 10 + 310 -
        // 110 = 210.
        if (_slide)
            _move = Tween.Sequence().Append(Node.MoveTo(Node.AnchoredPosition + centre - Node.LocalPosition, Seconds)).Join(Node.ResizeTo(size, Seconds));
        else
            (Node.LocalPosition, Node.SizeDelta) = (centre, size);
        // One request gives one slide; if layout later shifts the same tab, the pill jumps after
        // it.
        _slide = false;
    }

    protected override void OnDestroyed() => _move?.Kill();
}

/// <summary>One entry of a slot's list: an item's icon, or the entry that empties the slot.</summary>
public sealed class AvatarListItemView : Component
{
    public const float Size = 160;

    private Action<string>? _onClick;

    public required UiButton Button { get; init; }
    public required AssetImageAdapter Icon { get; init; }
    public required Node EmptyIcon { get; init; }
    public required Node SelectedFrame { get; init; }
    public required Node Lock { get; init; }
    public required Node NewBadge { get; init; }

    public string ItemId { get; private set; } = "";

    public bool IsLocked { get; private set; }

    public bool IsSelected => SelectedFrame.Active;

    public void Bind(AvatarItemConfig? item, Action<string> onClick)
    {
        // Removed before it is added again below, so binding an entry twice does not make one tap
        // count twice.
        Button.RemoveClickListener(Click);
        _onClick = onClick;
        // The empty id stands for the entry that clears the slot, and Click passes it on as it is.
        ItemId = item?.Id ?? "";
        Node.Name = item?.Id ?? "no_item";
        Icon.SpriteRef = item?.PreviewRef;
        Icon.Node.Active = item is not null;
        EmptyIcon.Active = item is null;
        SetLocked(false);
        SetNew(false);
        SelectedFrame.Active = false;
        Button.AddClickListener(Click);
    }

    /// <summary>
    /// Changes the mark but not the button, so a locked entry can still be tapped and tried on.
    /// </summary>
    public void SetLocked(bool locked) => Lock.Active = IsLocked = locked;

    public void SetNew(bool isNew) => NewBadge.Active = isNew;

    public void SetSelected(string? itemId, bool interactable)
    {
        // A null id is treated like the empty one, so a slot that was never set marks the clearing
        // entry. The marked entry is not interactable, which keeps a second tap from choosing it
        // again.
        SelectedFrame.Active = (itemId ?? "") == ItemId;
        Button.IsInteractable = interactable && !SelectedFrame.Active;
    }

    public void Cleanup()
    {
        Button.RemoveClickListener(Click);
        _onClick = null;
    }

    private void Click() => _onClick?.Invoke(ItemId);

    public static Node Create()
    {
        var node = Panel(
                Kit.Box(Tone.Quiet, 36).Fill(),
                Kit.Picture(out var icon, Size - 24),
                Kit.Icon("none", 72, IconStlye.Lined).Tinted(Tone.Soft).Out(out var empty),
                Kit.Outline(Tone.Main, 36, 8).Fill().Out(out var frame),
                Kit.Disc(Tone.Card, 56).Add(Kit.Icon("lock", 34).Tinted(Tone.Soft)).At(Align.TopRight, -6, -6).Out(out var locked),
                Kit.Badge(4).Out(out var badge))
            .Sized(Size).Clickable(out var button, 0.94f);
        return node.With(new AvatarListItemView
        {
            Button = button,
            Icon = icon,
            EmptyIcon = empty,
            SelectedFrame = frame,
            Lock = locked,
            NewBadge = badge,
        });
    }
}

/// <summary>The items of one slot under its title.</summary>
public sealed class AvatarListGroupView : Component
{
    public const int Columns = 4;

    private readonly List<AvatarListItemView> _items = [];
    private AvatarModel? _model;
    private Action<string, string>? _onSelect;

    public required Label Title { get; init; }
    public required Node ItemsRoot { get; init; }

    public AvatarSlotConfig? Slot { get; private set; }

    public IReadOnlyList<AvatarListItemView> Items => _items;

    public void Bind(AvatarModel model, AvatarSlotConfig slot, Action<string, string> onSelect)
    {
        // Clears while the old slot is still set; RebuildItems then fills the list for the new
        // one.
        ClearItems();
        (_model, Slot, _onSelect) = (model, slot, onSelect);
        Title.Say(AvatarText.SlotTitle(slot.Id));
        RebuildItems();
    }

    public void RebuildItems()
    {
        ClearItems();
        if (_model is null || Slot is null)
            return;

        // A required slot gets no clearing entry; in other slots it comes first.
        if (!Slot.IsRequired)
            Add(null);
        foreach (var item in _model.Catalog.ItemsOf(Slot.Id))
            if (_model.IsListed(item))
                Add(item);
    }

    public void RefreshSelection(AvatarData? data, bool interactable)
    {
        // With no data, every entry gets a null id, so just the clearing entry, if there is one,
        // shows as selected.
        foreach (var item in _items)
            item.SetSelected(data?.Get(Slot!.Id), interactable);
    }

    public void RefreshNew()
    {
        foreach (var item in _items)
            item.SetNew(_model!.IsNew(item.ItemId));
    }

    public void ClearItems()
    {
        foreach (var item in _items)
        {
            // Detaches the click handler before the node is destroyed, so an old entry no longer
            // calls into the group.
            item.Cleanup();
            item.Node.Active = false;
            item.Node.Destroy();
        }

        _items.Clear();
    }

    private void Add(AvatarItemConfig? item)
    {
        var node = AvatarListItemView.Create();
        ItemsRoot.Add(node);
        var view = node.Get<AvatarListItemView>();
        // Slot and callback are read when the tap happens, not when the entry is made. The entry
        // knows its item id alone; the slot id is added here.
        view.Bind(item, id => _onSelect?.Invoke(Slot!.Id, id));
        view.SetLocked(item is not null && !_model!.IsAvailable(item));
        view.SetNew(item is not null && _model!.IsNew(item.Id));
        _items.Add(view);
    }

    public static Node Create() =>
        Column(
                Kit.Strong(out var title).OneLine().Aligned(Align.Left),
                Grid(Columns, new Vector2(AvatarListItemView.Size), new Vector2(Kit.Gap)).Fit(width: false).Out(out var items))
            .Gap(Kit.Gap).Stretch().Named("AvatarGroup")
            .With(new AvatarListGroupView { Title = title, ItemsRoot = items });
}
