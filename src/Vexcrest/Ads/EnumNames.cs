using System.Text.Json;

namespace Vexcrest.Ads;

/// <summary>The spellings in which the configuration and the diagnostics events name the members of enumerations.</summary>
internal static class EnumNames
{
    public static string Camel<T>(T value) where T : struct, Enum => JsonNamingPolicy.CamelCase.ConvertName(value.ToString());

    public static string Snake<T>(T value) where T : struct, Enum => JsonNamingPolicy.SnakeCaseLower.ConvertName(value.ToString());
}
