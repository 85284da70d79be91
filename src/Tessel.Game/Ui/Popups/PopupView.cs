namespace Tessel.Ui.Popups;

/// <summary>Slides and fades a popup in and out with its entity's Open flag, and tells the entity's callbacks.</summary>
public class PopupView : UiEntityView, IOpenListener, IOpenRemovedListener
{
    /// <summary>How long a popup takes to slide in, and out again.</summary>
    public const float MoveSeconds = 0.2f;

    private const float ClosingBlockerOutset = 1000;

    private Tween? _openTween;
    private float _restY;
    private Node? _closingBlocker;

    public required CanvasGroup CanvasGroup { get; init; }

    public required Node Container { get; init; }

    public UiButton? CloseButton { get; set; }

    /// <summary>The dim of a view that opens by itself, beside the popup service.</summary>
    public UiButton? Scrim { get; set; }

    public bool SkipCloseButton { get; set; }

    public bool SkipBackgroundClick { get; set; }

    public bool SkipBackButton { get; set; }

    /// <summary>No fade.</summary>
    public bool SkipCanvas { get; set; }

    public bool SkipMoveAnimation { get; set; }

    public float MoveAnimationOffset { get; set; } = 100;

    public void Close() => Entity.isOpen = false;

    public void SetBackgroundInteractable(bool interactable) => Entity.isHideOnBackgroundClick = interactable;

    public virtual void OnOpen(UiEntity entity)
    {
        Node.Active = true;
        Node.BringToFront();
        SetClosing(false);
        if (!SkipCanvas)
            CanvasGroup.Alpha = 0;
        if (!SkipMoveAnimation)
            Container.AnchoredPosition = Container.AnchoredPosition with { Y = _restY - MoveAnimationOffset };
        Animate(_restY, alpha: 1, fadeSeconds: 0.1f);
    }

    public virtual void OnOpenRemoved(UiEntity entity)
    {
        _openTween?.Kill();
        if (entity.isDestroyed)
            return;

        if (entity.hasOnHideAction)
            entity.onHideAction.Value?.Invoke(entity);

        // The next request in the queue was for this same view, which is open again.
        if (entity.isOpen)
            return;

        if (SkipCanvas && SkipMoveAnimation)
        {
            Clear();
            return;
        }

        SetClosing(true);
        Animate(_restY - MoveAnimationOffset, alpha: 0, fadeSeconds: 0.2f).OnComplete(Clear);
    }

    protected override void Setup()
    {
        Node.Active = false;
        if (!SkipCloseButton)
            CloseButton?.AddClickListener(Close);
        Entity.isHideOnBackgroundClick = !SkipBackgroundClick;
        Entity.isIgnoreBackButton = SkipBackButton;
        Scrim?.AddClickListener(OnScrimClicked);
        Entity.AddOpenListener(this);
        Entity.AddOpenRemovedListener(this);
        _restY = Container.AnchoredPosition.Y;
    }

    protected override void Cleanup()
    {
        _openTween?.Kill();
        Scrim?.RemoveClickListener(OnScrimClicked);
        Entity.RemoveOpenListener(this);
        Entity.RemoveOpenRemovedListener(this);
    }

    private void OnScrimClicked()
    {
        if (Entity.isHideOnBackgroundClick)
            Close();
    }

    private Tween Animate(float y, float alpha, float fadeSeconds)
    {
        _openTween?.Kill();
        var sequence = Tween.Sequence();
        if (!SkipMoveAnimation)
            sequence.Insert(0, Container.MoveYTo(y, MoveSeconds));
        if (!SkipCanvas)
            sequence.Insert(0, CanvasGroup.FadeTo(alpha, fadeSeconds));
        return _openTween = sequence;
    }

    private void Clear()
    {
        // Asked back while on its way out: it stays, and hears of it in the next round of events.
        var entity = Entity;
        if (entity.isOpen)
            return;

        Node.Active = false;
        if (!entity.isDoNotDestroyOnClose)
            entity.isDestroyed = true;
        if (entity.hasOnCloseAction)
            entity.onCloseAction.Value?.Invoke(entity);
    }

    // Nothing may be clicked twice while the popup is on its way out.
    private void SetClosing(bool closing)
    {
        if (closing && _closingBlocker is null)
            Node.Add(_closingBlocker = new Node("[ClosingRaycastBlocker]").With(new EmptyGraphic()).Fill(-ClosingBlockerOutset));
        _closingBlocker?.Active = closing;
        _closingBlocker?.BringToFront();
    }
}
