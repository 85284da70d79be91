namespace Tessel.Ui.Popups;

/// <summary>A button that closes the view on whose node it sits.</summary>
public sealed class CloseButtonUiView : UiEntityView
{
    public required UiButton CloseButton { get; init; }

    protected override void Setup() => CloseButton.AddClickListener(() => Entity.isOpen = false);
}
