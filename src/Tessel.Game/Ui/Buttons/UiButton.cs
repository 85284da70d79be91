namespace Tessel.Ui.Buttons;

public interface IButton
{
    bool IsInteractable { get; set; }

    void AddClickListener(Action onClick);

    void RemoveClickListener(Action onClick);

    void RemoveAllListeners();
}

/// <summary>The button of every screen. Only the mouse and the first finger work it; subclasses give it its feel.</summary>
public abstract class UiButton : Component, IButton, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    private Action? _onClick;
    private Tween? _pressTween;
    private bool _isInteractable = true;
    private bool _ignorePointerClick;

    public bool IsInteractable { get => _isInteractable; set => SetInteractable(value); }

    public virtual bool IsClickable => IsInteractable;

    protected bool IsPressed { get; private set; }

    public void AddClickListener(Action onClick) => _onClick += onClick;

    public void RemoveClickListener(Action onClick) => _onClick -= onClick;

    public void RemoveAllListeners() => _onClick = null;

    /// <summary>Clicks while the button is held. The real click that ends the press is swallowed.</summary>
    public void FakeClick()
    {
        _ignorePointerClick = true;
        Click();
    }

    public void CancelFakeClick() => OnPointerUp();

    /// <summary>Clicks as the pointer would, for a key that stands for it.</summary>
    public void Press() => Click();

    public void OnPointerDown(PointerEvent pointer)
    {
        if (pointer.PointerId != 0 || !IsInteractable)
            return;

        _ignorePointerClick = false;
        OnPointerDown();
    }

    // A button that was switched off while held must still spring back.
    public void OnPointerUp(PointerEvent pointer)
    {
        if (pointer.PointerId == 0 && (IsInteractable || IsPressed))
            OnPointerUp();
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        if (pointer.PointerId == 0 && IsPressed)
            OnPointerExit();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.PointerId != 0)
            return;

        if (_ignorePointerClick)
            _ignorePointerClick = false;
        else
            Click();
    }

    protected virtual void SetInteractable(bool value) => _isInteractable = value;

    protected virtual void OnPointerDown() => SetPressed(true);

    protected virtual void OnPointerUp() => SetPressed(false);

    protected virtual void OnPointerExit() => SetPressed(false);

    protected virtual void OnPointerClick() { }

    protected virtual void ShowPressed(bool pressed) { }

    /// <summary>The usual look of a press.</summary>
    protected void GiveWay(bool pressed, float scale = 0.9f)
    {
        _pressTween?.Kill();
        _pressTween = Node.ScaleTo(pressed ? scale : 1, 0.1f);
    }

    protected override void OnDisabled()
    {
        if (IsPressed)
            SetPressed(false);
    }

    private void SetPressed(bool pressed) => ShowPressed(IsPressed = pressed);

    private void Click()
    {
        if (!IsInteractable)
            return;

        _onClick?.Invoke();
        OnPointerClick();
    }
}

/// <summary>A button without a look of its own, such as a whole screen that waits for a tap.</summary>
public sealed class InvisibleButton : UiButton
{
    public override bool IsClickable => false;
}
