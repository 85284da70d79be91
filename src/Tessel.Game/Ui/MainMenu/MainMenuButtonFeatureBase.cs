using Tessel.Engine.Localization;

namespace Tessel.Ui.MainMenu;

/// <summary>
/// Keeps the tab on its node under a lock until its feature's level. It joins a <see cref="MainMenuButton"/> that has no name.
/// </summary>
public abstract class MainMenuButtonFeatureBase : UiEntityView, ILocaleListener
{
    protected MainMenuButton Button => Node.Get<MainMenuButton>();

    /// <summary>A badge on the tab's icon. It is hidden until <see cref="UpdateNotification"/> shows it.</summary>
    protected Node Notification { get; } = Kit.Badge(inset: 0).Hidden();

    protected abstract bool IsUnlocked { get; }

    /// <summary>As the player counts levels: from 1.</summary>
    protected abstract int UnlockLevel { get; }

    protected abstract string FeatureNameLocalized { get; }

    public void OnLocale(AppEntity entity, Locale value) => UpdateLabel();

    protected abstract void UpdateNotification();

    protected virtual void OnClick() { }

    protected override void Setup()
    {
        Contexts.app.localeEntity!.AddLocaleListener(this);
        Button.AddClickListener(OnClick);
        Button.Icon.Node.Add(Notification);
        UpdateNotification();
        UpdateLock();
        UpdateLabel();
    }

    protected override void Cleanup()
    {
        if (Contexts.app.localeEntity is { hasLocaleListener: true } locale)
            locale.RemoveLocaleListener(this);
    }

    private void UpdateLock()
    {
        var unlocked = IsUnlocked;
        Button.Icon.OverrideSprite = unlocked ? null : Sprite.Load("icons/lock");
        Button.Icon.Node.Faded(unlocked ? 1 : 0.3f);
        Button.Label.Node.Faded(unlocked ? 1 : 0.35f);
        Node.Group(out var group);
        group.Interactable = group.BlocksRaycasts = unlocked;
    }

    private void UpdateLabel() => Button.Label.Text = IsUnlocked ? FeatureNameLocalized : Localizer.General.LevelNumber(UnlockLevel);
}
