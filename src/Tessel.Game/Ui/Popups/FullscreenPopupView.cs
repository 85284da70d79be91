/*
 * Fades and scales a view as its entity's Open flag is set or cleared. Setup registers for both
 * events and puts the view in its closed pose; each handler then calls SetClosing, which stops the
 * tween in progress, before it starts its own. The end of the closing tween switches the node off
 * and, unless the entity opts out, destroys it.
 */
namespace Tessel.Ui.Popups;

/// <summary>
/// Zooms a whole-screen view in and out with its entity's Open flag. It tells nobody that it has closed,
/// so it must not be opened through the popup service.
/// </summary>
public class FullscreenPopupView : UiEntityView, IOpenListener, IOpenRemovedListener
{
    private const float ClosedAlpha = 0;
    private const float ClosedScale = 0.5f;

    private Tween? _openTween;
    private bool? _blocksRaycastsWhenOpen;

    public required CanvasGroup CanvasGroup { get; init; }

    public required Node Container { get; init; }

    public virtual void OnOpen(UiEntity entity)
    {
        Node.Active = true;
        Node.BringToFront();
        SetClosing(false);
        _openTween = Tween.Sequence().Append(CanvasGroup.FadeTo(1, 0.1f)).Join(Container.ScaleTo(1, 0.1f));
    }

    public virtual void OnOpenRemoved(UiEntity entity)
    {
        if (entity.isDestroyed)
            return;

        SetClosing(true);
        _openTween = Tween.Sequence()
            .Append(CanvasGroup.FadeTo(ClosedAlpha, 0.12f))
            .Join(Container.ScaleTo(ClosedScale, 0.2f))
            .OnComplete(() =>
            {
                Node.Active = false;
                if (!entity.isDoNotDestroyOnClose)
                    entity.isDestroyed = true;
            });
    }

    protected override void Setup()
    {
        Entity.AddOpenListener(this);
        Entity.AddOpenRemovedListener(this);
        (CanvasGroup.Alpha, Container.Scale) = (ClosedAlpha, new Vector2(ClosedScale));
        // A flag set before the listeners were added may raise no event for them, so the opening
        // is started by hand.
        if (Entity.isOpen)
            OnOpen(Entity);
        else
            Node.Active = false;
    }

    protected override void Cleanup()
    {
        _openTween?.Kill();
        Entity.RemoveOpenListener(this);
        Entity.RemoveOpenRemovedListener(this);
    }

    private void SetClosing(bool closing)
    {
        _openTween?.Kill();
        // Read once, before the first write below: a later read could find the false that closing
        // wrote, and a reopened view would take no clicks.
        _blocksRaycastsWhenOpen ??= CanvasGroup.BlocksRaycasts;
        CanvasGroup.BlocksRaycasts = !closing && _blocksRaycastsWhenOpen.Value;
    }
}
