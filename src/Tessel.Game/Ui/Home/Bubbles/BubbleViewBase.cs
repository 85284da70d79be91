namespace Tessel.Ui.Home.Bubbles;

public enum BubbleState { Play, Results, Overlay, Continue }

/// <summary>A feature's big card on the home screen. All of it is one button.</summary>
public abstract class BubbleViewBase<TStateView> : UiEntityView where TStateView : BubbleStateView
{
    public required CanvasGroup CanvasGroup { get; init; }
    public required TStateView StateView { get; init; }
    public required UiButton Button { get; init; }
    public Node? Notification { get; init; }

    public BubbleState State { get; private set; }

    protected override void Setup()
    {
        Button.AddClickListener(OnClick);
        EnableNotification(false);
    }

    protected override void Cleanup() => StateView.Dispose();

    protected abstract void OnClick();

    protected virtual void UpdateView(BubbleState state)
    {
        if (state == BubbleState.Overlay)
            return;

        StateView.SetActiveLabel(state switch
        {
            BubbleState.Continue => Localizer.General.Continue,
            BubbleState.Results => Localizer.Leagues.Results,
            _ => Localizer.General.Play,
        });
    }

    protected void SetState(BubbleState state)
    {
        State = state;
        StateView.SetOverlay(state == BubbleState.Overlay);
        UpdateView(state);
    }

    protected void EnableNotification(bool enable) => Notification?.Active = enable;
}

/// <summary>The foot of a big bubble: a pill that calls to action or, when there is nothing to do, an overlay in its place.</summary>
public class BubbleStateView : Component
{
    public required Label ActiveLabel { get; init; }
    public required Node ActiveState { get; init; }
    public required Node OverlayState { get; init; }

    public virtual void SetOverlay(bool show) => (ActiveState.Active, OverlayState.Active) = (!show, show);

    /// <summary>For a state view that animates.</summary>
    public virtual void Dispose() { }

    public void SetActiveLabel(string text) => ActiveLabel.Text = text;

    public void SetActiveButtonStyle(bool secondary, LabelType? labelType = null)
    {
        ActiveState.Tinted(secondary ? Tone.Quiet : Tone.Main);
        ActiveLabel.Node.Get<ThemedLabel>().SetType(labelType ?? (secondary ? LabelType.Regular : LabelType.MainButtonLabel));
    }

    protected override void OnCreated() => SetOverlay(true);
}
