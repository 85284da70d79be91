/*
 * Runs the calendar's button in the main menu and its badge. An entity of its own listens for the
 * notification flag being set or removed, and both events lead to UpdateNotification, which reads
 * the flag afresh.
 */
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Calendar;

/// <summary>The calendar's tab, with the badge that says that today's level is waiting.</summary>
public sealed class DailyChallengeButonView
    : MainMenuButtonFeatureBase, IAnyShowDailyNotificationListener, IAnyShowDailyNotificationRemovedListener
{
    private GameEntity? _listener;

    protected override bool IsUnlocked => LevelConstants.ShowDailyLevels(Contexts.game.gameSavegame.Value.Level);

    protected override int UnlockLevel => LevelConstants.LevelsUntilDaily + 1;

    protected override string FeatureNameLocalized => Localizer.General.Challenge;

    public void OnAnyShowDailyNotification(GameEntity entity) => UpdateNotification();

    public void OnAnyShowDailyNotificationRemoved(GameEntity entity) => UpdateNotification();

    protected override void Setup()
    {
        base.Setup();
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyShowDailyNotificationListener(this);
        // Removal is an event of its own; without this listener the badge would stay lit after the
        // flag is cleared.
        _listener.AddAnyShowDailyNotificationRemovedListener(this);
    }

    protected override void Cleanup()
    {
        // The entity carries this view as a listener, so it must go when the view does.
        _listener?.Destroy();
        base.Cleanup();
    }

    protected override void UpdateNotification() => Notification.Active = IsUnlocked && Contexts.game.isShowDailyNotification;

    /// <summary>
    /// Only clears the flag; the removal event then puts out the badge.
    /// </summary>
    protected override void OnClick() => Contexts.game.isShowDailyNotification = false;
}
