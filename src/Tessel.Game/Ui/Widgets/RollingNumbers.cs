/*
 * Shows a whole number as a row of one-character places and rolls those that change. AnimateTo
 * tweens _currentCount, while Chase compares its digits with the places and starts a roll wherever
 * they differ. When the first of those rolls ends, Chase runs again with whatever the count has
 * become, so digits in between may be skipped. The chain stops when a pass finds nothing to
 * change, and the end of the count starts it again if need be.
 */
using System.Globalization;

namespace Tessel.Ui.Widgets;

/// <summary>A number whose digits roll like an odometer's. They chase a count that is tweened out of sight.</summary>
public sealed class RollingNumbers(float fontSize, LabelType labelColor) : Component
{
    private const float Stagger = 0.02f, SnapSeconds = 0.05f;
    private const int StepsPerCount = 25;

    /// <summary>The units come first.</summary>
    private readonly List<RollingNumbersElement> _elements = [];

    private float _currentCount;
    private Tween? _countTween;
    private Tween? _leadTween;

    /// <summary>What the digits show, or are rolling to.</summary>
    public string Text => string.Concat(_elements.Select(element => element.Character).Reverse()).TrimStart();

    /// <summary>
    /// The cast cuts the fraction off, so a count of 9.7 on its way up still reads 9.
    /// </summary>
    private string Digits => ((int)_currentCount).ToString(CultureInfo.InvariantCulture);

    public static Node Create(out RollingNumbers numbers, float fontSize = Kit.TitleSize, LabelType labelColor = LabelType.Title) =>
        Row().With(new RollingNumbers(fontSize, labelColor), out numbers);

    public void Setup(int number)
    {
        // The old count has to stop first, or it would go on writing over the new number.
        _countTween?.Kill();
        _leadTween?.Kill();
        _currentCount = number;
        Node.DestroyChildren();
        _elements.Clear();
        foreach (var digit in Digits.Reverse())
            AddLeading(digit);
    }

    public void AnimateTo(int number, float duration)
    {
        _countTween?.Kill();
        var direction = number >= _currentCount ? RollingNumbersElement.Direction.Up : RollingNumbersElement.Direction.Down;

        // The first step is taken at once, so that even a slow count answers promptly.
        _currentCount += Math.Clamp(number - _currentCount, -1, 1);
        _countTween = Tween.Value(_currentCount, number, duration, count => _currentCount = count)
            .OnComplete(() =>
            {
                // A live lead roll chases the final count when it ends. Without one the chain has
                // stopped, so a last quick pass brings the digits up to date.
                if (_leadTween is not { IsActive: true })
                    Chase(SnapSeconds, direction);
            })
            .SetLink(this);
        Chase(duration / StepsPerCount, direction);
    }

    private void Chase(float seconds, RollingNumbersElement.Direction direction)
    {
        while (_elements.Count < Digits.Length)
            AddLeading(RollingNumbersElement.Blank);

        // Chase adds places but takes none away: from 100 to 99 the padded text is " 99", and the
        // leading place rolls to a blank.
        var digits = Digits.PadLeft(_elements.Count, RollingNumbersElement.Blank);
        var delay = 0f;
        _leadTween = null;
        for (var place = 0; place < _elements.Count; place++)
        {
            // The waits add up from the units: 0, 0.02, 0.06, then 0.12 seconds.
            delay += place * Stagger;
            var roll = _elements[place].AnimateTo(digits[^(place + 1)], direction, seconds, delay);
            _leadTween ??= roll;
        }

        // The lead is the lowest place that changed. It is null when none did, which ends the
        // chain.
        _leadTween?.OnComplete(() => Chase(seconds, direction));
    }

    private void AddLeading(char character)
    {
        var node = RollingNumbersElement.Create(character, fontSize, labelColor, out var element);
        Node.Add(node);
        // Places are added from the units up, so each new one must go in front of the rest.
        node.SendToBack();
        _elements.Add(element);
    }
}

/// <summary>One place of a rolling number.</summary>
public sealed class RollingNumbersElement(char character, Label baseLabel, Label nextLabel) : Component
{
    public const char Blank = ' ';

    private Tween? _roll;

    /// <summary>The way that the count goes. The digits move the other way.</summary>
    public enum Direction { Up, Down }

    public char Character { get; private set; } = character;

    public static Node Create(char character, float fontSize, LabelType color, out RollingNumbersElement element)
    {
        return Panel(Digit(out var resting), Digit(out var incoming)).Height(1.3f * fontSize)
            .With(new RollingNumbersElement(character, resting, incoming), out element);

        Node Digit(out Label label) =>
            Kit.Words(null, fontSize, color, bold: true).OneLine().Faded(0).Sized(fontSize, 1.3f * fontSize).Out(out label);
    }

    /// <summary>Null if the character is the one on show.</summary>
    public Tween? AnimateTo(char next, Direction direction, float seconds, float delay)
    {
        if (next == Character)
            return null;

        // A roll cut short jumps to its end: its target becomes the resting character, and the new
        // roll starts from there.
        _roll?.Kill();
        var height = direction == Direction.Up ? baseLabel.FontSize : -baseLabel.FontSize;
        (baseLabel.Text, nextLabel.Text, Character) = (Character.ToString(), next.ToString(), next);
        // Posed now, so that the old character stands at rest during the delay.
        Pose(0, height);
        return _roll = Tween.Value(0, 1, seconds, time => Pose(time, height)).SetDelay(delay).SetLink(this);
    }

    protected override void OnCreated()
    {
        baseLabel.Text = Character.ToString();
        Pose(0, 0);
    }

    /// <summary>
    /// A blank takes no room, so a new leading place widens from nothing and a vanishing one closes
    /// up.
    /// </summary>
    private static float WidthOf(Label label) => string.IsNullOrWhiteSpace(label.Text) ? 0 : label.PreferredWidth;

    private void Pose(float time, float height)
    {
        (baseLabel.Node.AnchoredPosition, baseLabel.Alpha) = (new Vector2(0, -height * time), 1 - time);
        (nextLabel.Node.AnchoredPosition, nextLabel.Alpha) = (new Vector2(0, height * (1 - time)), time);
        Node.Width(float.Lerp(WidthOf(baseLabel), WidthOf(nextLabel), time));
    }
}
