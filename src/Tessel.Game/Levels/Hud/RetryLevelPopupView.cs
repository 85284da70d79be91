/*
 * Builds the popup that RetryLevelUiView opens by its TemplateId. Cancel only closes it, while the
 * restart button closes it, deletes the saved attempt and starts the level again.
 */
namespace Tessel.Levels.Hud;

/// <summary>Asks before a restart throws progress away.</summary>
public sealed class RetryLevelPopupView : UiEntityView
{
    public const string TemplateId = "LevelRetryPopup";

    public required UiButton RetryButton { get; init; }

    protected override void Setup() => RetryButton.AddClickListener(Retry);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Title(General.RestartTitle),
            Kit.Note(General.RestartInfo),
            Kit.PrimaryButton(General.Restart, out var restart),
            Kit.QuietButton(General.Cancel, out var cancel))
        .ClosedBy(cancel)
        .With(new RetryLevelPopupView { RetryButton = restart });

    private void Retry()
    {
        Entity.isOpen = false;
        // Deleted before RetryLevel, so that the restart finds no record of the attempt given up.
        SavegameHelper.DeleteCurrentLevelSavegame(Contexts.game);
        Contexts.game.RetryLevel();
    }
}
