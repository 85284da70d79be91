/*
 * Decides when an award popup may be closed. Setup connects three buttons to Close and sets the
 * starting state from IsCelebrating; RevealButtons unlocks a celebrating popup later. The closing
 * flag and the raycasts of the button group always change together, through AllowClosing.
 */
namespace Tessel.Features.Daily.Awards.Views;

/// <summary>A popup that the player opened closes at once; one that opened by itself holds on until its buttons are revealed.</summary>
public sealed class AwardPopupButtonsUiView : AwardUiView
{
    private const float AutoRevealDelay = 2;

    private bool _canClose;
    private Tween? _tween;

    public required UiButton BackgroundButton { get; init; }
    public required CanvasGroup ButtonsCanvasGroup { get; init; }
    public required UiButton CloseButton { get; init; }
    public required UiButton ContinueButton { get; init; }

    /// <summary>Without it, another view must call <see cref="RevealButtons"/>.</summary>
    public required bool AutoRevealButtons { get; init; }

    /// <summary>
    /// A new call replaces a wait still running. Closing is allowed when the delay ends, before the
    /// fade does: with the automatic 2 seconds, the button is fully visible at 2.3.
    /// </summary>
    public void RevealButtons(float delay)
    {
        _tween?.Kill();
        _tween = Tween.Sequence()
            .Wait(delay)
            .Call(() => AllowClosing(true))
            .Append(ButtonsCanvasGroup.FadeTo(1, 0.3f));
    }

    public void Close()
    {
        // The background button lies outside the faded group, so blocked raycasts do not stop it;
        // this flag does.
        if (_canClose)
            Entity.isOpen = false;
    }

    protected override void Setup()
    {
        BackgroundButton.AddClickListener(Close);
        CloseButton.AddClickListener(Close);
        ContinueButton.AddClickListener(Close);

        (CloseButton.Node.Active, ContinueButton.Node.Active) = (!IsCelebrating, IsCelebrating);
        ButtonsCanvasGroup.Alpha = IsCelebrating ? 0 : 1;
        AllowClosing(!IsCelebrating);
        if (IsCelebrating && AutoRevealButtons)
            RevealButtons(AutoRevealDelay);
    }

    /// <summary>
    /// Otherwise the delayed call could reach the buttons of a popup that is gone.
    /// </summary>
    protected override void Cleanup() => _tween?.Kill();

    private void AllowClosing(bool allowed) => _canClose = ButtonsCanvasGroup.BlocksRaycasts = allowed;
}
