/*
 * Decides once, as a drag begins, whether the list or the handlers above it get the drag, and
 * keeps to that in _routeToParent until the drag ends.
 */
namespace Tessel.Ui.Widgets;

/// <summary>A list inside something that is dragged too. A drag that runs across the list goes to that instead.</summary>
public sealed class ScrollRectInner : ScrollView
{
    private bool _routeToParent;

    public override void OnInitializePotentialDrag(PointerEvent pointer)
    {
        // The direction is not known yet, so both the parents and the list prepare.
        DoForParents<IInitializePotentialDragHandler>(parent => parent.OnInitializePotentialDrag(pointer));
        base.OnInitializePotentialDrag(pointer);
    }

    public override void OnBeginDrag(PointerEvent pointer)
    {
        var way = Vector2.Abs(pointer.Delta);
        // In a list that only scrolls vertically, a delta of (5, 3) goes to the parents, while (3,
        // 5) and an even (4, 4) stay here.
        _routeToParent = (!Horizontal && way.X > way.Y) || (!Vertical && way.Y > way.X);
        if (_routeToParent)
            DoForParents<IBeginDragHandler>(parent => parent.OnBeginDrag(pointer));
        else
            base.OnBeginDrag(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (_routeToParent)
            DoForParents<IDragHandler>(parent => parent.OnDrag(pointer));
        else
            base.OnDrag(pointer);
    }

    public override void OnEndDrag(PointerEvent pointer)
    {
        if (_routeToParent)
            DoForParents<IEndDragHandler>(parent => parent.OnEndDrag(pointer));
        else
            base.OnEndDrag(pointer);

        _routeToParent = false;
    }
}
