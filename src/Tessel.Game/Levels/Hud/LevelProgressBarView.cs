/*
 * Fills a bar as arrows leave the board. The base class does the listening and the animation,
 * while a subclass says through IsShown whether the bar appears and may react in OnProgress. Both
 * events end in Follow, which moves the fill towards the progress that LevelMedalHelper reports.
 */
using Tessel.Levels.Medals;
using Tessel.Puzzle;

namespace Tessel.Levels.Hud;

/// <summary>A bar that fills as the arrows leave.</summary>
public abstract class LevelBarView : GameListeningView, IAnyMovingListener, IAnyArrowGridListener
{
    public const float Height = 18;

    private const float Duration = 0.4f;

    private Tween? _tween;

    public required UiProgressBar Bar { get; init; }

    protected abstract bool IsShown { get; }

    public void OnAnyMoving(GameEntity entity) => Follow(earnedNow: true);

    public void OnAnyArrowGrid(GameEntity entity, ArrowGrid value) => Follow(earnedNow: false);

    protected override void Setup()
    {
        // Decided once, at setup. A hidden bar registers no listeners and so never starts a tween.
        Node.Active = IsShown;
        if (!IsShown)
            return;

        Listener.AddAnyArrowGridListener(this);
        Listener.AddAnyMovingListener(this);
    }

    protected override void Cleanup() => _tween?.Kill();

    /// <param name="earnedNow">False for the progress that a level is resumed with.</param>
    protected virtual void OnProgress(bool earnedNow) { }

    private void Follow(bool earnedNow)
    {
        // Killed first, so that two tweens never write Bar.Fill together. The next one starts from
        // the fill reached so far, which avoids a jump when arrows leave quickly.
        _tween?.Kill();
        if (!Contexts.game.hasArrowGrid)
            return;

        _tween = Tween.Value(Bar.Fill, LevelMedalHelper.GetProgress(Contexts), Duration, fill => Bar.Fill = fill).SetEase(Ease.OutSine);
        OnProgress(earnedNow);
    }
}

/// <summary>The plain bar, for players without medals.</summary>
public sealed class LevelProgressBarView : LevelBarView
{
    /// <summary>
    /// Gives way wherever ShowLevelMedalSliderBar holds, as the medal bar is laid out in the same
    /// place.
    /// </summary>
    protected override bool IsShown => LevelConstants.ShowLevelProgressBar(Contexts) && !LevelConstants.ShowLevelMedalSliderBar(Contexts);

    public static Node Create() => Kit.ProgressBar(out var bar, height: Height).With(new LevelProgressBarView { Bar = bar });
}
