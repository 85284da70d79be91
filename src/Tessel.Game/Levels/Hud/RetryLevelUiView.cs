/*
 * Puts the restart button into the top bar, shown or hidden once at setup. A click is tracked,
 * then either restarts at once or opens RetryLevelPopupView, which restarts when confirmed.
 */
using Tessel.Analytics;

namespace Tessel.Levels.Hud;

/// <summary>Starts the level over, and asks first if there is progress to lose.</summary>
public sealed class RetryLevelUiView : UiEntityView
{
    private const int ArrowsWorthAsking = 3;

    public required UiButton RetryButton { get; init; }

    public static Node Create() =>
        Panel(Kit.IconButton("restart", out var button).Named("Retry")).Sized(Kit.RoundButtonSize)
            .With(new RetryLevelUiView { RetryButton = button });

    protected override void Setup()
    {
        RetryButton.AddClickListener(Retry);
        RetryButton.Node.Active = LevelConstants.ShowRetryButton(Contexts);
    }

    private void Retry()
    {
        Contexts.service.SampledTracking().TrackButtonClick("retry", null);
        // Two removed arrows restart at once, three bring up the question. Without a savegame the
        // pattern does not match either, so the level restarts unasked.
        if (SavegameHelper.GetCurrentLevelSavegame(Contexts.game) is { RemovedArrows.Count: >= ArrowsWorthAsking })
            Contexts.service.popupService.Value.OpenDialog(new PopupDataModel(RetryLevelPopupView.TemplateId));
        else
            Contexts.game.RetryLevel();
    }
}
