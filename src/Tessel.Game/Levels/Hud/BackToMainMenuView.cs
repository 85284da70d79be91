namespace Tessel.Levels.Hud;

/// <summary>Leaves the level, which keeps its progress.</summary>
public sealed class BackToMainMenuView : GameListeningView, IAnyCurrentLevelListener
{
    public required UiButton BackButton { get; init; }

    // The panel keeps the button's place while it is hidden, and with that the hearts in the middle.
    public static Node Create() =>
        Panel(Kit.IconButton("chevron-left", out var button).Named("Back")).Sized(Kit.RoundButtonSize)
            .With(new BackToMainMenuView { BackButton = button });

    public void OnAnyCurrentLevel(GameEntity entity, ILevelDescription value) => UpdateVisibility();

    protected override void Setup()
    {
        BackButton.AddClickListener(BackToMenu);
        Listener.AddAnyCurrentLevelListener(this);
        UpdateVisibility();
    }

    private void UpdateVisibility()
    {
        BackButton.Node.Active = LevelConstants.ShowBackButton(Contexts);

        // On the clock the way out also shows that it gives up the rush.
        var icon = Sprite.Load(Contexts.game.RunningLevel() is ThunderRushLevelDescription ? RushIconAddress : PlainIconAddress);
        if (FirstIcon()?.Node.Get<Image>() is { } image && image.Sprite != icon)
            image.Sprite = icon;
    }

    /// <summary>A walk by hand: the level's screen is built in the frame of the click on Play, where a query's first run costs.</summary>
    private ThemedIcon? FirstIcon()
    {
        foreach (var node in BackButton.Node.Walk())
        {
            if (node.Find<ThemedIcon>() is { } icon)
                return icon;
        }

        return null;
    }

    public const string PlainIconAddress = "icons/chevron-left", RushIconAddress = "icons/rush-leave";

    private void BackToMenu()
    {
        if (Contexts.AskBeforeLeavingThunderRush())
            return;

        Contexts.QuitLevel();
        Contexts.game.isEffectiveLevelAction = true;
    }
}
