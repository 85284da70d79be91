using Tessel.Gameplay.Hints;
using Tessel.Levels;

namespace Tessel.Gameplay.Rendering;

// The colour follows the arrow's flags and the theme. Fades ask for their end colour at each step, so a hint that is given in
// the middle of one is not painted over.
public sealed partial class ArrowView :
    IHintListener, IFirstArrowHintListener, IFirstArrowHintRemovedListener, ITouchingListener, ITouchingRemovedListener,
    IGuideLineListener, IGuideLineRemovedListener, IComboColorListener
{
    private const float FocusSeconds = 0.2f;
    private const float FocusGrowth = 0.3f;

    /// <summary>The highlight begins this long before a touch becomes a hold.</summary>
    private const float FocusLead = 0.1f;

    /// <summary>From the camera's arrival at a hint to its first pulse.</summary>
    private const float PulseDelay = 0.2f;

    private const float FlashStrength = 0.75f;

    /// <summary>A colour this far from the resting one, in RGB, hides the special arrow's gradient wholly.</summary>
    private const float FullCoverDistance = 0.35f;

    private ThemeConfig _theme = null!;
    private Tween? _flashSequence;

    private Color HighlightColor =>
        Contexts.game.RunningLevel() is ThunderRushLevelDescription ? _theme.ThunderLabel : _theme.MainButtonColor;

    private Color MovingColor => Entity.hasComboColor ? Entity.comboColor.Value : HighlightColor;

    private Color? HintColor => Entity.hasFirstArrowHint ? _theme.FirstArrowHintColor : Entity.hasHint ? _theme.ArrowHintColor : null;

    private Color? MistakeColor => Entity.isMistake ? _theme.HeartColor : null;

    public void SetDebugColor(Color color) => SetArrowColor(color);

    public void ClearDebugColor() => UpdateColors();

    public void UpdateColors() => SetArrowColor(Entity.isMoving ? MovingColor : HintColor ?? MistakeColor ?? _theme.ArrowColor);

    /// <summary>Flushes as another arrow runs into this one from <paramref name="steps"/> cells away.</summary>
    public void FlashOnHit(int steps)
    {
        if (Entity.isMoving)
            return;

        _flashSequence?.Kill();
        _flashSequence = Tween.Sequence()
            .Wait(Math.Max(steps / ArrowConstants.MoveSpeed, ShortestBump))
            .Append(Tween.Value(0, FlashStrength, 0.1f, Flush))
            .Append(Tween.Value(FlashStrength, 0, 1, Flush));

        void Flush(float strength)
        {
            var rest = Entity.isGuideLine ? _theme.ArrowColor : MistakeColor ?? HintColor ?? _theme.ArrowColor;
            SetArrowColor(Color.Lerp(rest, _theme.HeartColor, strength));
        }
    }

    public void AnimateFocusOff()
    {
        // A hint comes back at once, to be seen.
        var showsHint = Entity is { isMoving: false, isMistake: false, isGuideLine: false };
        var from = (showsHint ? HintColor : null) ?? Material.Color;
        _flashSequence?.Kill();
        SetFocusScale(1);
        _flashSequence = Tween.Value(0, 1, FocusSeconds, t =>
        {
            var to = Entity.isMoving ? MovingColor : MistakeColor ?? (Entity.isGuideLine ? null : HintColor) ?? _theme.ArrowColor;
            SetArrowColor(Color.Lerp(from, to, t));
        });
    }

    // A hint that a resumed level brings along has no pan, and no pulse.
    public void OnHint(GameEntity entity)
    {
        UpdateColors();
        if (entity is { hasHintAnimation: true, isMoving: false })
            HintArrowView.Create().Setup(entity, this, entity.hintAnimation.PanDuration + PulseDelay);
    }

    public void OnFirstArrowHint(GameEntity entity) => UpdateColors();

    public void OnFirstArrowHintRemoved(GameEntity entity) => AnimateFocusOff();

    public void OnTouching(GameEntity entity) => AnimateFocusOn((float)entity.timer.Value - FocusLead);

    public void OnTouchingRemoved(GameEntity entity) => AnimateFocusOff();

    public void OnGuideLine(GameEntity entity)
    {
        if (!entity.isMoving && !entity.isTouching)
            UpdateColors();
    }

    public void OnGuideLineRemoved(GameEntity entity) => OnGuideLine(entity);

    public void OnComboColor(GameEntity entity, Color value) => AnimateFocusOff();

    private void SetupColors()
    {
        Entity.AddHintListener(this);
        Entity.AddFirstArrowHintListener(this);
        Entity.AddFirstArrowHintRemovedListener(this);
        Entity.AddTouchingListener(this);
        Entity.AddTouchingRemovedListener(this);
        Entity.AddGuideLineListener(this);
        Entity.AddGuideLineRemovedListener(this);
        Entity.AddComboColorListener(this);
        ThemeHelper.AddThemeListener(ThemeChanged);
    }

    private void CleanupColors()
    {
        _flashSequence?.Kill();
        ThemeHelper.RemoveThemeListener(ThemeChanged);
    }

    private void ThemeChanged(ThemeConfig theme)
    {
        _flashSequence?.Complete();
        _theme = theme;
        UpdateColors();
    }

    private void AnimateFocusOn(float delay)
    {
        var from = Entity.isGuideLine ? _theme.ArrowHintColor : MistakeColor ?? HintColor ?? _theme.ArrowColor;
        _flashSequence?.Kill();
        _flashSequence = Tween.Value(0, 1, FocusSeconds, t =>
        {
            SetArrowColor(Color.Lerp(from, HighlightColor, t));
            SetFocusScale(1 + FocusGrowth * t);
        }).SetDelay(delay);
    }

    private void SetArrowColor(Color color)
    {
        Material = Material with { Color = color };
        Head.Color = color;
        if (MeshRenderer is not SpecialArrowBodyRenderer special)
            return;

        // The gradient stands in for the resting colour, and for that of the flight. Any other has something to say, and shows.
        var ink = _theme.ArrowColor;
        var distance = new Vector3(color.R - ink.R, color.G - ink.G, color.B - ink.B).Length();
        special.Cover = Entity.isMoving ? 0 : Math.Min(distance / FullCoverDistance, 1);
        Head.Color = special.ColorAt(1);
    }
}
