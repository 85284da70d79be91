/*
 * Draws a booster button whose badge follows the count of the booster's game entity. Setup finds
 * that entity by type and registers for changes of its count and its disabled flag, and Cleanup
 * undoes each registration. Two counts are kept: _totalCount is the last value received, and
 * _shownCount is the one on the badge, which lags behind while a gain is counted up. The state
 * follows the shown count, and decides what the badge offers and what a press does.
 */
using System.Globalization;
using Tessel.Gameplay.Cameras;
using Tessel.Levels.Hud;

namespace Tessel.Gameplay.Boosters;

/// <summary>What the badge shows: an offer of more, or the count.</summary>
public enum BoosterButtonState { Add, Counter }

/// <summary>A booster that is used up, with its count on a badge.</summary>
public sealed class ConsumableBoosterButtonView : BoosterButtonViewBase, ICountListener, IDisabledListener, IDisabledRemovedListener
{
    public const float DisabledIconOpacity = 0.25f;

    /// <summary>
    /// The 0.3 seconds of a step are divided by its time scale: 1, 1.2, 1.4, then 1.5 from the
    /// fourth step on, which makes 0.2 seconds.
    /// </summary>
    private const float CountScale = 1.2f, TimeScaleIncreasePerCount = 0.2f, TimeScaleCap = 1.5f;

    private GameEntity _booster = null!;
    private Tween? _countAnimation;
    private int _shownCount;
    private int _totalCount;

    public required Label Text { get; init; }
    public required Node Badge { get; init; }

    /// <summary>
    /// A button that offers more stays down while its popup is open, and the onHide callback lets
    /// it go.
    /// </summary>
    protected override bool IsToggleable => State == BoosterButtonState.Add;

    /// <summary>Hints are not sold: at 0 their button is merely disabled.</summary>
    private BoosterButtonState State =>
        _shownCount == 0 && BoosterType != BoosterType.Hint ? BoosterButtonState.Add : BoosterButtonState.Counter;

    /// <summary>
    /// The flag counts only while the badge shows a number, so an offer of more can be pressed even
    /// if the entity is disabled.
    /// </summary>
    private bool IsDisabled => _booster.isDisabled && State == BoosterButtonState.Counter;

    public static ConsumableBoosterButtonView Create(BoosterType type, string icon)
    {
        var button = ToolButton.Create(icon, Tone.Hint);
        var text = Kit.Words(null, Kit.CaptionSize, LabelType.MainButtonLabel, bold: true).OneLine().Fill(6).Out(out Label label);
        label.IsRichText = true;
        return button.Node.Named($"{type}Booster")
            .Add(Kit.Disc(Tone.Main, 64).At(Align.TopRight, 16, 16).Add(text).Out(out var badge))
            .Attach(new ConsumableBoosterButtonView { Button = button, BoosterType = type, Text = label, Badge = badge });
    }

    public void OnDisabled(GameEntity entity) => UpdateView();

    public void OnDisabledRemoved(GameEntity entity) => UpdateView();

    public void OnCount(GameEntity entity, int value)
    {
        // Measured against the last total, not the shown count: with 3 shown on the way to 5, a
        // new value of 4 is a loss and appears at once.
        var isGain = value > _totalCount;
        _totalCount = value;
        _countAnimation?.Kill();
        // A climb killed in the middle of a step can leave the text enlarged.
        Text.Node.Scale = Vector2.One;
        if (isGain)
            CountUp(step: 0);
        else
            Show(value);
    }

    protected override void Setup()
    {
        base.Setup();
        _booster = Contexts.game.GetEntityWithBooster(BoosterType)!;
        _booster.AddCountListener(this);
        _booster.AddDisabledListener(this);
        _booster.AddDisabledRemovedListener(this);
        Show(_totalCount = _booster.count.Value);
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        _countAnimation?.Kill();
        _booster.RemoveCountListener(this);
        _booster.RemoveDisabledListener(this);
        _booster.RemoveDisabledRemovedListener(this);
    }

    protected override void OnButtonClick()
    {
        // Checked before the base method, which begins with the sound and the toggle, so a refused
        // press changes nothing.
        if (Contexts.game.IsCameraFree() && !IsDisabled)
            base.OnButtonClick();
    }

    protected override void InvokeBoosterAction()
    {
        if (State == BoosterButtonState.Add)
            BuyBoosterPopupView.Open(Contexts, _booster, onHide: _ => Button.IsToggled = false);
        else
            base.InvokeBoosterAction();
    }

    /// <summary>Climbs one by one, each step quicker and higher than the last.</summary>
    private void CountUp(int step)
    {
        // From 2 to 5 the badge shows 3, 4 and 5 at pitches 0.9, 0.95 and 1, and the next call
        // ends here.
        if (_shownCount >= _totalCount)
            return;

        AudioHelper.PlaySfx(AudioHelper.Sfx.BoosterCounter, volume: 0.2f, pitch: 0.9f + 0.05f * step);
        Show(_shownCount + 1);
        _countAnimation = Tween.Sequence()
            .Append(Text.Node.ScaleTo(CountScale, 0.2f).SetEase(Ease.OutQuart))
            .Append(Text.Node.ScaleTo(1, 0.1f).SetEase(Ease.OutQuart))
            .SetTimeScale(Math.Min(1 + TimeScaleIncreasePerCount * step, TimeScaleCap))
            .OnComplete(() => CountUp(step + 1));
    }

    private void Show(int count)
    {
        _shownCount = count;
        UpdateView();
    }

    private void UpdateView()
    {
        var offersMore = State == BoosterButtonState.Add;
        Text.Text = offersMore
            ? InlineStringIconsUtils.GetInlineSpriteName(IconType.Plus)
            : _shownCount.ToString(CultureInfo.InvariantCulture);
        Badge.Tinted(offersMore ? new(nameof(ThemeConfig.MainButtonFreeColor)) : Tone.Main);
        Button.LooksDisabled = IsDisabled;
        Button.Icon.Faded(IsDisabled ? DisabledIconOpacity : 1);
    }
}
