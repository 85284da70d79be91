/*
 * Shows the profile tab's badge and works out when the tab opens. Setup subscribes to three
 * sources: the awards notification on the view's own entity, level events on a game entity made
 * for the purpose, and the avatar model's events when there is one. Each of them leads to
 * UpdateNotification, which works the badge out afresh from current state, so the order of events
 * does not matter. Cleanup undoes the subscriptions.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Profile.Avatar;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Profile.Views;

/// <summary>The menu bar's profile tab: shut until the awards open, with a badge while the awards or the avatar have news.</summary>
public sealed class AwardsMainMenuBarButtonView
    : MainMenuButtonFeatureBase, IAnyAwardsFeatureNotificationListener, IAnyAwardsFeatureNotificationRemovedListener,
        IAnyCurrentLevelListener, IAnyLevelCompleteListener
{
    private GameEntity? _listener;
    private AvatarModel? _avatarModel;

    protected override bool IsUnlocked => Contexts.game.hasGameSavegame && LevelConstants.AwardsUnlocked(Contexts.game.gameSavegame.Value.Level);

    /// <summary>
    /// The saved level counts from 0, hence the 1 added: a constant of 9 gives 10 here.
    /// </summary>
    protected override int UnlockLevel => LevelConstants.AwardsUnlockLevel + 1;

    protected override string FeatureNameLocalized => ProfileText.TabButton.ToString();

    public void OnAnyAwardsFeatureNotification(UiEntity entity) => UpdateNotification();

    public void OnAnyAwardsFeatureNotificationRemoved(UiEntity entity) => UpdateNotification();

    public void OnAnyCurrentLevel(GameEntity entity, ILevelDescription value) => UpdateNotification();

    public void OnAnyLevelComplete(GameEntity entity) => UpdateNotification();

    protected override void Setup()
    {
        base.Setup();
        Entity.AddAnyAwardsFeatureNotificationListener(this);
        Entity.AddAnyAwardsFeatureNotificationRemovedListener(this);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyCurrentLevelListener(this);
        _listener.AddAnyLevelCompleteListener(this);
        // Held in a field so that Cleanup unsubscribes from this same instance. Without a model
        // the avatar's half of the badge stays off.
        _avatarModel = Contexts.service.hasAvatarModel ? Contexts.service.avatarModel.Value : null;
        if (_avatarModel is not null)
        {
            _avatarModel.EditorOpened += UpdateNotification;
            _avatarModel.NewItemsChanged += UpdateNotification;
            UpdateNotification();
        }
    }

    protected override void Cleanup()
    {
        Entity.RemoveAnyAwardsFeatureNotificationListener(this);
        Entity.RemoveAnyAwardsFeatureNotificationRemovedListener(this);
        // Both game listeners sit on this entity, so destroying it ends them together.
        _listener?.Destroy();
        _listener = null;
        if (_avatarModel is not null)
        {
            _avatarModel.EditorOpened -= UpdateNotification;
            _avatarModel.NewItemsChanged -= UpdateNotification;
            _avatarModel = null;
        }

        base.Cleanup();
    }

    protected override void OnEnabled()
    {
        // An enable while the view is unlinked, or before a savegame exists, leaves the badge
        // alone.
        if (IsLinked && Contexts.game.hasGameSavegame)
            UpdateNotification();
    }

    /// <summary>News of the awards, or of the avatar: something new to wear, or an editor never opened.</summary>
    protected override void UpdateNotification() =>
        Notification.Active = (IsUnlocked && Contexts.ui.isAwardsFeatureNotification)
            || (_avatarModel is not null && Contexts.app.IsAvatarCustomizationEnabled() && _avatarModel.HasEditorNotification);
}
