/*
 * Fades a full-screen scrim in and out with its entity's Showing flag. Setup leaves it transparent
 * and inactive; OnShowing activates the node first, and the fade-out deactivates it only on
 * completion. A click goes to the entity's close action, so the background's owner decides what
 * closes.
 */
namespace Tessel.Ui.Popups;

/// <summary>Dims what lies behind a popup or a dialog, and takes the clicks that miss it.</summary>
public sealed class PopupBackgroundView : UiEntityView, IShowingListener, IShowingRemovedListener
{
    public const string TemplateId = "PopupBackground";

    public required CanvasGroup CanvasGroup { get; init; }

    public required UiButton Button { get; init; }

    public void OnShowing(UiEntity entity)
    {
        Node.Active = true;
        Fade(showing: true, 0.2f);
    }

    public void OnShowingRemoved(UiEntity entity) => Fade(showing: false, 0.5f).OnComplete(() => Node.Active = false);

    protected override void Setup()
    {
        // Looked up at each click, because PopupService adds the action after it has created the
        // background; without one, a click does nothing.
        Button.AddClickListener(() => (Entity.hasOnCloseAction ? Entity.onCloseAction.Value : null)?.Invoke(Entity));
        Entity.AddShowingListener(this);
        Entity.AddShowingRemovedListener(this);
        (CanvasGroup.BlocksRaycasts, CanvasGroup.Alpha, Node.Active) = (false, 0, false);
    }

    protected override void Cleanup()
    {
        Entity.RemoveShowingListener(this);
        Entity.RemoveShowingRemovedListener(this);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Box(Tone.Scrim).Fill().Out(out var scrim).Group(out var group).Tappable(out var button)
            .With(new UiSafeAreaPaddingView { Target = scrim, Top = true, Bottom = true })
            .With(new PopupBackgroundView { CanvasGroup = group, Button = button });

    private Tween Fade(bool showing, float seconds)
    {
        CanvasGroup.BlocksRaycasts = showing;
        // A fade-out still running would, at its end, switch off a node that has been shown again.
        Tween.Kill(CanvasGroup);
        return CanvasGroup.FadeTo(showing ? 1 : 0, seconds).SetEase(Ease.OutSine);
    }
}
