/*
 * Moves a rule's fields between its properties and a JsonObject through one interface with two
 * directions. A rule's Exchange assigns each property the result of a call that is given the
 * property's present value. RuleReader ignores that value and returns what the JSON holds, while
 * RuleWriter stores the value in the JSON and hands it back, so the assignment changes nothing.
 * Nested rules go through AdConfigurationJsonCodec on both sides.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexcrest.Ads.Config.RuleConfigs;

/// <summary>
/// The JSON side of a rule's fields. Each call takes the field's value and returns the one that it is to have, so a rule lists
/// its keys once and that list serves for reading, for writing and for finding unknown keys.
/// </summary>
internal interface IRuleFields
{
    T Name<T>(string key, T value) where T : struct, Enum;

    Bindable<T> Number<T>(string key, Bindable<T> value) where T : struct, INumber<T>;

    bool Flag(string key, bool value);

    string Text(string key, string value);

    string? OptionalText(string key, string? value);

    NetworkReachability Reachability(string key, NetworkReachability value);

    AdRuleConfigBase Rule(string key, AdRuleConfigBase value);

    List<AdRuleConfigBase> Rules(string key, List<AdRuleConfigBase> value);
}

internal sealed class RuleReader(JsonObject json) : IRuleFields
{
    /// <summary>The keys that the rule has asked for.</summary>
    public List<string> Keys { get; } = [];

    public T Name<T>(string key, T value) where T : struct, Enum => json.EnumValue<T>(Known(key));

    public Bindable<T> Number<T>(string key, Bindable<T> value) where T : struct, INumber<T>
    {
        // A JSON null gets past Required as a null node and fails in AsNumber, so null is never
        // read as zero.
        var node = json.Required(Known(key));
        if (node is not JsonObject bound)
            return node.AsNumber<T>();

        bound.EnsureOnly("default_value", "config_key");
        // {"default_value": 3, "config_key": "k"} gives 3 bound to "k". Without default_value the
        // number is zero, and without config_key it is unbound, just like a plain 3.
        return new Bindable<T>(
            bound.ContainsKey("default_value") ? bound["default_value"].AsNumber<T>() : T.Zero, bound["config_key"].AsText());
    }

    public bool Flag(string key, bool value) => json.Required(Known(key)).AsBoolean();

    public string Text(string key, string value) => json.RequiredString(Known(key));

    public string? OptionalText(string key, string? value) => json.OptionalString(Known(key));

    /// <summary>
    /// Name records the key, so it must not go through Known a second time here.
    /// </summary>
    public NetworkReachability Reachability(string key, NetworkReachability value) =>
        Name(key, value) is var reachability and not NetworkReachability.Unknown
            ? reachability
            : throw new JsonException("A reachability rule cannot match 'unknown'.");

    public AdRuleConfigBase Rule(string key, AdRuleConfigBase value) => AdConfigurationJsonCodec.ReadRule(json.RequiredObject(Known(key)));

    public List<AdRuleConfigBase> Rules(string key, List<AdRuleConfigBase> value) =>
        [.. json.RequiredArray(Known(key)).Select(rule => AdConfigurationJsonCodec.ReadRule(rule.AsElementObject()))];

    /// <summary>
    /// Each read sends its key through here before the lookup. A read that skipped it would leave a
    /// legitimate key out of Keys.
    /// </summary>
    private string Known(string key)
    {
        Keys.Add(key);
        return key;
    }
}

internal sealed class RuleWriter(JsonObject json) : IRuleFields
{
    public T Name<T>(string key, T value) where T : struct, Enum => Put(key, value, EnumNames.Camel(value));

    public Bindable<T> Number<T>(string key, Bindable<T> value) where T : struct, INumber<T>
    {
        // A double holds each int exactly, so counts and seconds survive the trip through JSON.
        JsonNode number = double.CreateChecked(value.DefaultValue);
        return Put(key, value, value.IsBound ? new JsonObject { ["default_value"] = number, ["config_key"] = value.ConfigKey } : number);
    }

    public bool Flag(string key, bool value) => Put(key, value, value);

    public string Text(string key, string value) => Put(key, value, value);

    /// <summary>
    /// Null writes no key at all, and the reader turns the missing key back into null.
    /// </summary>
    public string? OptionalText(string key, string? value) => value is null ? null : Text(key, value);

    public NetworkReachability Reachability(string key, NetworkReachability value) => Put(key, value, EnumNames.Snake(value));

    public AdRuleConfigBase Rule(string key, AdRuleConfigBase value) => Put(key, value, AdConfigurationJsonCodec.WriteRule(value));

    public List<AdRuleConfigBase> Rules(string key, List<AdRuleConfigBase> value) =>
        Put(key, value, new JsonArray([.. value.Select(AdConfigurationJsonCodec.WriteRule)]));

    private T Put<T>(string key, T value, JsonNode node)
    {
        json[key] = node;
        return value;
    }
}
