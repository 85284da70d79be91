using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessel.App.Config;

/// <summary>A colour is written "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Color.TryParse(reader.GetString(), out var color) ? color : throw new JsonException();

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}

/// <summary>A vector is written [x, y].</summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonElement.ParseValue(ref reader) is { ValueKind: JsonValueKind.Array } pair && pair.GetArrayLength() == 2
            ? new Vector2(pair[0].GetSingle(), pair[1].GetSingle())
            : throw new JsonException();

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        writer.WriteRawValue(FormattableString.Invariant($"[{value.X}, {value.Y}]"));
}

/// <summary>
/// A key of a curve is written {"Time": t, "Value": v, "InSlope": a, "OutSlope": b}; a slope left out is 0. Read by hand because the
/// serialiser's own reader for a struct with a constructor would be compiled during the launch, on the main thread.
/// </summary>
internal sealed class KeyframeConverter : JsonConverter<Keyframe>
{
    public override Keyframe Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var (time, value, inSlope, outSlope) = (0f, 0f, 0f, 0f);
        for (JsonObjects.Start(ref reader); JsonObjects.NextProperty(ref reader, out var name);)
        {
            switch (name)
            {
                case nameof(Keyframe.Time): time = reader.GetSingle(); break;
                case nameof(Keyframe.Value): value = reader.GetSingle(); break;
                case nameof(Keyframe.InSlope): inSlope = reader.GetSingle(); break;
                case nameof(Keyframe.OutSlope): outSlope = reader.GetSingle(); break;
                default: reader.Skip(); break;
            }
        }

        return new Keyframe(time, value, inSlope, outSlope);
    }

    public override void Write(Utf8JsonWriter writer, Keyframe value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(nameof(Keyframe.Time), value.Time);
        writer.WriteNumber(nameof(Keyframe.Value), value.Value);
        writer.WriteNumber(nameof(Keyframe.InSlope), value.InSlope);
        writer.WriteNumber(nameof(Keyframe.OutSlope), value.OutSlope);
        writer.WriteEndObject();
    }
}

/// <summary>For converters that read an object property by property.</summary>
internal static class JsonObjects
{
    /// <exception cref="JsonException">The reader is not at the start of an object.</exception>
    public static void Start(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException();
    }

    /// <summary>Moves onto the value of the object's next property. The caller reads or skips the value before asking again.</summary>
    /// <returns>False at the end of the object.</returns>
    public static bool NextProperty(ref Utf8JsonReader reader, out string name)
    {
        // The serialiser hands a converter the whole value, so the reads cannot run out.
        reader.Read();
        name = reader.TokenType == JsonTokenType.PropertyName ? reader.GetString()! : "";
        return reader.TokenType == JsonTokenType.PropertyName && reader.Read();
    }
}
