/*
 * Wraps a marked property or method of an object so that a panel can show, change or run it
 * through reflection. Of finds the marked public members and sorts them by their mark, with
 * properties before methods where the marks tie. Kind is worked out from the member and decides
 * which calls make sense: Run for an action, Value and Text for a property, Enter for text and
 * numbers, Nudge for numbers and choices. Nothing is cached, so each read asks the owner afresh.
 */
using System.Globalization;
using System.Reflection;
using Tessel.Platform.Debugging;

namespace Tessel.StandIns.Debugging;

public enum OptionKind { Action, ReadOnly, Switch, Number, Text, Choice }

/// <summary>One marked member of an object. Whatever the member throws comes through as it is.</summary>
public sealed class DebugOption
{
    /// <summary>
    /// Without this flag reflection would wrap what a member throws in a TargetInvocationException,
    /// and its own message would be hidden.
    /// </summary>
    private const BindingFlags Unwrapped = BindingFlags.DoNotWrapExceptions;

    private readonly object _owner;
    private readonly MemberInfo _member;

    private DebugOption(object owner, MemberInfo member, OptionAttribute mark) => (_owner, _member, Mark) = (owner, member, mark);

    public OptionAttribute Mark { get; }

    public string Name => _member.Name;

    public string Label => Mark.Label ?? Name;

    /// <summary>
    /// The order matters. Methods come first because Type casts the member to a property, and a
    /// property without a public setter is read-only whatever its type. What matches nothing else
    /// counts as a number.
    /// </summary>
    public OptionKind Kind => _member switch
    {
        MethodInfo => OptionKind.Action,
        PropertyInfo { SetMethod: not { IsPublic: true } } => OptionKind.ReadOnly,
        PropertyInfo { PropertyType.IsEnum: true } => OptionKind.Choice,
        _ when Type == typeof(bool) => OptionKind.Switch,
        _ when Type == typeof(string) => OptionKind.Text,
        _ => OptionKind.Number,
    };

    public object? Value
    {
        get => Property.GetValue(_owner, Unwrapped, null, null, null);
        set => Property.SetValue(_owner, value, Unwrapped, null, null, null);
    }

    /// <summary>
    /// Invariant, so that Enter can read it back under any culture. A float is cut to three
    /// decimals: 0.12345 shows as 0.123. A switch reads True or False.
    /// </summary>
    public string Text => Value is float number ? number.ToString("0.###", CultureInfo.InvariantCulture) : FormattableString.Invariant($"{Value}");

    private PropertyInfo Property => (PropertyInfo)_member;

    private Type Type => Property.PropertyType;

    /// <summary>In the order in which they are shown.</summary>
    public static IEnumerable<DebugOption> Of(object owner) =>
        from member in owner.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance)
        let mark = member.GetCustomAttribute<OptionAttribute>()
        where mark is not null
        orderby mark.Sort, member is MethodInfo, member.MetadataToken
        select new DebugOption(owner, member, mark);

    /// <summary>
    /// A method that returns a task can be awaited through it; any other result is dropped and
    /// counts as finished.
    /// </summary>
    public Task Run() => ((MethodInfo)_member).Invoke(_owner, Unwrapped, null, null, null) as Task ?? Task.CompletedTask;

    /// <summary>Takes what was typed. A number is brought into its range.</summary>
    public void Enter(string text)
    {
        // Text is taken as it is, even when empty. Infinity parses and is then clamped to the
        // range, but NaN is refused because clamping would let it through.
        if (Kind == OptionKind.Text)
            Value = text;
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && !double.IsNaN(number))
            SetNumber(number);
        else
            throw new FormatException($"\"{text}\" is not a number.");
    }

    /// <summary>Moves a number by its step, or a choice to its neighbour.</summary>
    public void Nudge(int direction)
    {
        if (Kind == OptionKind.Number)
        {
            SetNumber(Convert.ToDouble(Value, CultureInfo.InvariantCulture) + direction * Mark.Step);
            return;
        }

        var choices = Enum.GetValues(Type);
        // Adding the length keeps the index from going negative, so choices wrap round: with three
        // of them, a step of -1 from the first gives (0 - 1 + 3) % 3 = 2, the last. This holds for
        // steps of -1 and 1.
        Value = choices.GetValue((Array.IndexOf(choices, Value) + direction + choices.Length) % choices.Length);
    }

    /// <summary>
    /// Typed and stepped numbers both pass here, so both keep to Min and Max. For a whole-number
    /// property the conversion rounds halves to the even side, so 2.5 becomes 2.
    /// </summary>
    private void SetNumber(double number) =>
        Value = Convert.ChangeType(Math.Clamp(number, Mark.Min, Mark.Max), Type, CultureInfo.InvariantCulture);
}
