/*
 * Shows one content at a time, using two stacked slots over an information background and a button
 * background. Show and ShowCount go through Switch, which only retints equal content, draws the
 * first content directly and animates later ones. Animate draws the new content on _back, fades
 * _front out and _back in, and swaps the two fields on completion. Until then Current is _back, so
 * SetTint, SetIcon, SetText and CountTo reach the incoming content.
 */
namespace Tessel.Ui.Home.Bubbles;

/// <summary>
/// The strip at the foot of a small bubble: one piece of information at a time, or a call to action.
/// It has two slots, so that the next content can fade in while the last fades out.
/// </summary>
public sealed partial class SmallBubblePill : Component
{
    private const float MoveYOffset = 30, QuickFadeDuration = 0.3f;

    private Slot _front;
    private Slot _back;
    private Content? _content;
    private Tint _tint;
    private (Icon Type, Color? Color) _icon = (Icon.None, null);
    private Sequence? _sequence;
    /// <summary>
    /// While false, the next animated switch slides in slowly. Animate then sets it, so later
    /// switches are quick until SetSessionStart(true) clears it.
    /// </summary>
    private bool _sessionStartShown;

    private SmallBubblePill(Slot front, Slot back) => (_front, _back) = (front, back);

    public enum Style { Info, Count, Button }

    public enum Tint { Default, Warning, Highlight }

    public enum Icon { None = -1, Arrow, Promote, Demote, Circle }

    public required Image InfoBackground { get; init; }
    public required Image ButtonBackground { get; init; }

    public bool IsSwitching => _sequence is { IsActive: true };

    public float SwitchTimeLeft => IsSwitching ? _sequence!.Duration - _sequence.Elapsed : 0;

    private Slot Current => IsSwitching ? _back : _front;

    public static Node Create(out SmallBubblePill pill)
    {
        Slot front = new(), back = new();
        return Panel(
                Kit.Pill(Tone.Background).Faded(1).Fill().Out(out Image info),
                Kit.Pill(Tone.Main).Faded(0).Fill().Out(out Image button),
                front.Group.Node,
                back.Group.Node)
            .With(new SmallBubblePill(front, back) { InfoBackground = info, ButtonBackground = button }, out pill);
    }

    /// <summary>At a session's start the first content shows at once, and the second slides in slowly.</summary>
    public void SetSessionStart(bool isSessionStart)
    {
        _sessionStartShown = !isSessionStart;
        if (!isSessionStart)
            return;

        _sequence?.Complete();
        // With no content the next Switch goes to ShowInstantly, and the one after that finds
        // content and animates with the slide.
        _content = null;
    }

    /// <summary>Returns the animation of the change, if there is one.</summary>
    public Tween? Show(Style style, string text, Tint tint = Tint.Default) => Switch(new Content(style, text), tint);

    /// <inheritdoc cref="Show"/>
    public Tween? ShowCount(int count, string label, Tint tint = Tint.Default) => Switch(new Content(Style.Count, label, count), tint);

    /// <summary>Replaces a piece of information in place, as a countdown does every second.</summary>
    public void SetText(string text, Tint tint = Tint.Default)
    {
        // With nothing on the pill yet, or a count or button there, there is no information to
        // replace, so Show makes a proper switch.
        if (_content is not { Style: Style.Info })
        {
            Show(Style.Info, text, tint);
            return;
        }

        (_content, _tint) = (new Content(Style.Info, text), tint);
        Render(Current);
    }

    public void SetTint(Tint tint)
    {
        _tint = tint;
        Current.SetLabelType(GetLabelType());
    }

    /// <summary>Returns the seconds until the number has arrived.</summary>
    public float CountTo(int count)
    {
        // Keeping the target here makes a later ShowCount with the same label and number equal to
        // the content, so it starts no new switch.
        _content = _content is { } content ? content with { Count = count } : null;
        // Counting waits for a running switch. With 0.2 s of it left the delay is 0.2 + 0.6 = 0.8
        // s, and the method returns 0.8 + 0.8 = 1.6 s.
        var delay = SwitchTimeLeft + SmallBubbleTimings.CountStartDelay;
        Current.CountingNumber.AnimateTo(count, SmallBubbleTimings.CountDuration, delay);
        return delay + SmallBubbleTimings.CountDuration;
    }

    /// <param name="color">Null is the colour of ordinary text.</param>
    public void SetIcon(Icon icon, Color? color = null)
    {
        _icon = (icon, color);
        Current.SetIcon(icon, color);
    }

    private Tween? Switch(Content content, Tint tint)
    {
        var shown = _content;
        if (shown == content)
        {
            SetTint(tint);
            return null;
        }

        (_content, _tint) = (content, tint);
        if (shown is not null)
            return Animate(content.Style == Style.Button);

        ShowInstantly(content.Style == Style.Button);
        return null;
    }

    /// <summary>
    /// The button style is matched first, so a tint does not change a button's label.
    /// </summary>
    private LabelType GetLabelType() => (_content?.Style, _tint) switch
    {
        (Style.Button, _) => LabelType.MainButtonLabel,
        (_, Tint.Warning) => LabelType.Warning,
        (_, Tint.Highlight) => LabelType.Subtitle,
        _ => LabelType.Title,
    };

    /// <summary>
    /// Needs _content, _tint and _icon to be set beforehand. The icon is applied again because
    /// SetIcon reached only the slot that was current then.
    /// </summary>
    private void Render(Slot slot)
    {
        slot.Show(_content!.Value);
        slot.SetLabelType(GetLabelType());
        slot.SetIcon(_icon.Type, _icon.Color);
    }

    private void ShowInstantly(bool isButton)
    {
        (InfoBackground.Alpha, ButtonBackground.Alpha) = isButton ? (0, 1) : (1, 0);
        (_front.Group.Alpha, _back.Group.Alpha) = (1, 0);
        Render(_front);
    }

    private Sequence Animate(bool toButton)
    {
        // A killed switch has not swapped the slots, so _front still holds the older content and
        // _back can be drawn over.
        _sequence?.Kill();
        Render(_back);

        var slides = !_sessionStartShown;
        var seconds = slides ? SmallBubbleTimings.FadeDuration : QuickFadeDuration;
        _sessionStartShown = true;

        // A slide that was cut short would otherwise leave these below the pill for good.
        ButtonBackground.Node.AnchoredPosition = _back.Group.Node.AnchoredPosition = Vector2.Zero;

        _sequence = Tween.Sequence();
        if (toButton)
            FadeToButton(_sequence, seconds, slides);
        else
            FadeToInfo(_sequence, seconds);

        SwapContent(_sequence, seconds, slides);
        return _sequence.OnComplete(() => (_front, _back) = (_back, _front)).SetLink(this);
    }

    private void FadeToButton(Sequence sequence, float seconds, bool slides)
    {
        // Starts from zero even if the button background is already showing, so going from one
        // button to another fades it in anew.
        ButtonBackground.Alpha = 0;
        if (InfoBackground.Alpha > 0)
            sequence.Append(InfoBackground.FadeTo(0, seconds));

        if (slides)
            sequence.Join(ButtonBackground.FadeTo(1, seconds)).Join(SlideIn(ButtonBackground.Node, seconds));
        else
            sequence.Append(ButtonBackground.FadeTo(1, seconds));
    }

    private void FadeToInfo(Sequence sequence, float seconds)
    {
        if (ButtonBackground.Alpha > 0)
            sequence.Join(ButtonBackground.FadeTo(0, seconds));
        if (InfoBackground.Alpha < 1)
            sequence.Append(InfoBackground.FadeTo(1, seconds));
    }

    /// <summary>
    /// Runs after the background fades are queued, because Append starts where they end. A quick
    /// change between two pieces of information takes 0.3 s out and 0.3 s in. From full information
    /// to a button the backgrounds already fill 0.6 s, so the new text fades in from 0.6 to 0.9 s.
    /// </summary>
    private void SwapContent(Sequence sequence, float seconds, bool slides)
    {
        _back.Group.Alpha = 0;
        var (fadeOut, fadeIn) = (_front.Group.FadeTo(0, seconds), _back.Group.FadeTo(1, seconds));
        if (slides)
            sequence.Join(fadeOut).Join(fadeIn).Join(SlideIn(_back.Group.Node, seconds));
        else if (ButtonBackground.Alpha > 0 && InfoBackground.Alpha > 0)
            sequence.Insert(0, fadeOut).Join(fadeIn);
        else
            sequence.Insert(0, fadeOut).Append(fadeIn);
    }

    private static Tween SlideIn(Node node, float seconds)
    {
        // Moves the node down at once, while the switch is being built, so this has to come after
        // Animate has reset the positions.
        node.AnchoredPosition = new Vector2(0, -MoveYOffset);
        return node.MoveYTo(0, seconds);
    }

    /// <summary>
    /// Switch compares contents by value. The tint is not part of them, so a change of tint alone
    /// recolours the label without an animation.
    /// </summary>
    private readonly record struct Content(Style Style, string Text, int Count = 0);
}
