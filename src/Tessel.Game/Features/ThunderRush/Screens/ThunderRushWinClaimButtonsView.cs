/*
 * Switches a won division between two stacked buttons, claim and close. RefreshButtons, run at
 * setup and on each model refresh, decides from the feature state and the model which one shows. A
 * claim sets IsClaiming, which stops further refreshes from touching the buttons, then starts the
 * fades and raises Claimed. ThunderRushView answers that event with the flying thunderbolt and
 * completes the acknowledgement when it is cleaned up.
 */
using Tessel.Ui.Widgets;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The claim button of a won division, and the close button that takes its place. The claim fades in as it becomes open;
/// claimed, it fades away and the close button fades in after it, and the two stay so for as long as the screen is open.
/// </summary>
public sealed class ThunderRushWinClaimButtonsView : UiEntityView
{
    /// <summary>Seconds of each fade.</summary>
    public const float DefaultFadeDuration = 0.25f;

    private ThunderRushModel? _model;
    private Tween? _showTween;
    private Tween? _claimSequence;
    /// <summary>
    /// Set only while a claim is on offer; RefreshButtons compares it with the new state to notice
    /// when one becomes open.
    /// </summary>
    private string? _pendingWinDivisionId;

    public required CanvasGroup MainCanvasGroup { get; init; }
    public required UiButton ClaimButton { get; init; }
    public required CanvasGroup ClaimCanvasGroup { get; init; }
    public required UiButton CloseButton { get; init; }
    public required CanvasGroup CloseCanvasGroup { get; init; }
    public float FadeDuration { get; init; } = DefaultFadeDuration;

    /// <summary>From the tap on claim to the end of the screen.</summary>
    public bool IsClaiming { get; private set; }

    /// <summary>Raised once the claimed win counts as seen, with its division.</summary>
    public event Action<string>? Claimed;

    protected override void Setup()
    {
        (_pendingWinDivisionId, IsClaiming) = (null, false);
        ClaimButton.AddClickListener(OnClaimButtonClick);
        CloseButton.AddClickListener(OnCloseButtonClick);
        if (Contexts.service.hasThunderRushModel)
        {
            _model = Contexts.service.thunderRushModel.Value;
            _model.AddOnModelRefreshedListener(RefreshButtons);
        }

        RefreshButtons();
    }

    protected override void Cleanup()
    {
        ClaimButton.RemoveClickListener(OnClaimButtonClick);
        CloseButton.RemoveClickListener(OnCloseButtonClick);
        _showTween?.Kill();
        _claimSequence?.Kill();
        _model?.RemoveOnModelRefreshedListener(RefreshButtons);
        (_model, _showTween, _claimSequence, _pendingWinDivisionId, IsClaiming) = (null, null, null, null, false);
    }

    public void RefreshButtons()
    {
        if (IsClaiming || !IsLinked)
            return;
        var state = Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        // A missing model fails the pattern too, so _model and PendingResult are not null wherever
        // claimable is true.
        var claimable = state == ThunderRushFeatureState.Won && _model is { PendingResult.IsPlayerWinner: true, CanClaimLastWin: true };
        var wasPending = _pendingWinDivisionId is not null;
        _pendingWinDivisionId = claimable ? _model!.PendingResult!.DivisionId : null;

        // The buttons lie one over the other, so the hidden one must also stop blocking raycasts,
        // or it could take the taps meant for the other.
        ClaimButton.IsInteractable = ClaimCanvasGroup.BlocksRaycasts = claimable;
        ClaimCanvasGroup.Alpha = claimable ? 1 : 0;
        CloseButton.IsInteractable = CloseCanvasGroup.BlocksRaycasts = !claimable;
        CloseCanvasGroup.Alpha = claimable ? 0 : 1;

        // Killed before Alpha is set, as a running fade would go on overwriting it.
        _showTween?.Kill();
        // Only the change to claimable fades in. A second refresh 0.1 seconds into the fade finds
        // the win already pending and jumps to full alpha.
        if (!wasPending && claimable)
        {
            MainCanvasGroup.Alpha = 0;
            _showTween = MainCanvasGroup.FadeTo(1, FadeDuration).SetLink(MainCanvasGroup.Node);
        }
        else
            MainCanvasGroup.Alpha = 1;
    }

    public void OnClaimButtonClick()
    {
        if (IsClaiming || _pendingWinDivisionId is not { } division || _model is null)
            return;
        // Set before the model is called, so that a refresh arriving during the call leaves the
        // buttons alone.
        IsClaiming = true;
        ClaimButton.IsInteractable = ClaimCanvasGroup.BlocksRaycasts = false;
        if (!_model.TryBeginResultAcknowledgement(division))
        {
            // Cleared first, because RefreshButtons returns at once while a claim is under way.
            IsClaiming = false;
            RefreshButtons();
            return;
        }

        _pendingWinDivisionId = null;
        _claimSequence?.Kill();
        // With the default 0.25 seconds, claim is gone at 0.25, close starts to appear at 0.5 and
        // takes taps at 0.75. Until then neither button answers.
        _claimSequence = Tween.Sequence()
            .Append(ClaimCanvasGroup.FadeTo(0, FadeDuration))
            .Wait(FadeDuration)
            .Append(CloseCanvasGroup.FadeTo(1, FadeDuration))
            .Call(() => CloseButton.IsInteractable = CloseCanvasGroup.BlocksRaycasts = true)
            .SetLink(MainCanvasGroup.Node);
        // Raised as the fades start, not when they end. The acknowledgement has only begun here;
        // ThunderRushView keeps the division's id to complete it later.
        Claimed?.Invoke(division);
    }

    public void OnCloseButtonClick() => Entity.isOpen = false;

    /// <summary>The two buttons, one over the other.</summary>
    public static Node Create(out ThunderRushWinClaimButtonsView view)
    {
        var node = Stack(
                Kit.PrimaryButton(ThunderRushText.Claim, out var claim).Wide().Group(out var claimGroup),
                Kit.QuietButton(new Phrase("General", "Close"), out var close).Wide().Group(out var closeGroup))
            .Group(out var main).Named("ClaimButtons");
        // The view is only handed out here; the caller must attach it to the screen's node, as
        // ThunderRushView.Build does.
        view = new ThunderRushWinClaimButtonsView
        {
            MainCanvasGroup = main,
            ClaimButton = claim,
            ClaimCanvasGroup = claimGroup,
            CloseButton = close,
            CloseCanvasGroup = closeGroup,
        };
        return node;
    }
}
