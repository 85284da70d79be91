using System.Globalization;

namespace Vexcrest.Logging.Core;

/// <summary>
/// A message that is logged as it stands. An overload taking <c>string</c> would win over the one taking
/// <see cref="FormattableString"/> and format every interpolated message, wanted or not; this type loses to it.
/// </summary>
public readonly record struct RawString(string Value)
{
    public static implicit operator RawString(string value) => new(value);

    // This conversion is what makes FormattableString the better target for an interpolated string.
    public static implicit operator RawString(FormattableString value) => new(value.ToString(CultureInfo.CurrentCulture));

    public override string ToString() => Value;
}
