using Tessel.Levels.Hud;

namespace Tessel.Gameplay.Boosters;

/// <summary>One button of the booster bar.</summary>
public abstract class BoosterButtonViewBase : GameListeningView
{
    private const float AnimationReverseDelay = 1;

    private Action<BoosterType>? _processBoosterAction;
    private Tween? _reverseDelayedCall;

    public required ToolButton Button { get; init; }
    public required BoosterType BoosterType { get; init; }

    /// <summary>Whether the button stays down until what it switched on is over. Any other springs back after a moment.</summary>
    protected abstract bool IsToggleable { get; }

    public void AddListener(Action<BoosterType> processBooster) => _processBoosterAction = processBooster;

    protected override void Setup() => Button.AddClickListener(OnButtonClick);

    protected override void Cleanup() => _reverseDelayedCall?.Kill();

    protected virtual void OnButtonClick()
    {
        TriggerAnimation();
        InvokeBoosterAction();
    }

    protected virtual void InvokeBoosterAction() => _processBoosterAction?.Invoke(BoosterType);

    /// <summary>
    /// Presses the button, or lets it go. One that springs back, pressed again on its way, is let go at once and silently: the
    /// press has already been heard.
    /// </summary>
    private void TriggerAnimation()
    {
        var isSpringingBack = Button.IsToggled && !IsToggleable;
        if (!isSpringingBack)
            AudioHelper.PlayButtonUp();

        _reverseDelayedCall?.Kill();
        Button.IsToggled = !Button.IsToggled;
        if (!IsToggleable && Button.IsToggled)
            _reverseDelayedCall = Tween.Delay(ToolButton.MorphSeconds + AnimationReverseDelay, () => Button.IsToggled = false);
    }
}
