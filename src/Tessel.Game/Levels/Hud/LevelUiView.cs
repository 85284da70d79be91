namespace Tessel.Levels.Hud;

/// <summary>The bars above and below the board. They come in when the level's introduction is over, and go when it is won.</summary>
public sealed class LevelUiView : GameListeningView, IAnyLevelCompleteListener, IAnyLevelInputLockedRemovedListener
{
    public const string TemplateId = "LevelUi";
    public const float PreferredTopbarHeight = 240;

    private const float FadeSeconds = 0.3f;

    private Tween? _fade;

    public required CanvasGroup TopBarBackgroundCanvasGroup { get; init; }
    public required CanvasGroup TopBarCanvasGroup { get; init; }
    public required CanvasGroup BottomBarCanvasGroup { get; init; }
    public required Node TopBar { get; init; }

    public void OnAnyLevelInputLockedRemoved(GameEntity entity)
    {
        if (Contexts.game is { isLevelInputLocked: false, currentLevelEntity.isLevelComplete: false })
            FadeBars(1).Call(() => TakeInput(true));
    }

    public void OnAnyLevelComplete(GameEntity entity)
    {
        TakeInput(false);
        FadeBars(0);
    }

    protected override void Setup()
    {
        Contexts.ui.ReplaceLevelTopBar(TopBar);
        Listener.AddAnyLevelInputLockedRemovedListener(this);
        Listener.AddAnyLevelCompleteListener(this);

        // The introduction shows the whole board, also where the bar will cover it.
        TopBarBackgroundCanvasGroup.Alpha = Contexts.game.mainCameraEntity is { isAnimate: true } ? 0 : 1;
        TopBarCanvasGroup.Alpha = BottomBarCanvasGroup.Alpha = 0;
        TakeInput(false);
    }

    protected override void Cleanup()
    {
        _fade?.Kill();

        // On a restart the next screen has registered its bar by now.
        if (Contexts.ui.hasLevelTopBar && Contexts.ui.levelTopBar.Value == TopBar)
            Contexts.ui.RemoveLevelTopBar();
    }

    private Sequence FadeBars(float alpha)
    {
        _fade?.Kill();
        var fade = Tween.Sequence()
            .Append(TopBarCanvasGroup.FadeTo(alpha, FadeSeconds))
            .Join(TopBarBackgroundCanvasGroup.FadeTo(alpha, FadeSeconds))
            .Join(BottomBarCanvasGroup.FadeTo(alpha, FadeSeconds));
        _fade = fade;
        return fade;
    }

    private void TakeInput(bool takes) => TopBarCanvasGroup.BlocksRaycasts = BottomBarCanvasGroup.BlocksRaycasts = takes;
}
