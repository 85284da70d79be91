using System.Runtime.CompilerServices;

namespace Tessel.Ui.Themes;

/// <summary>A theme's colours by name.</summary>
public static class ThemeColorCatalog
{
    private static readonly System.Reflection.PropertyInfo[] Fields =
        [.. typeof(ThemeConfig).GetProperties().Where(property => property.PropertyType == typeof(Color))];

    private static readonly Dictionary<string, int> Indices = IndexByName();
    private static readonly ConditionalWeakTable<ThemeConfig, Color[]> Snapshots = [];

    public static IEnumerable<string> Names => Fields.Select(each => each.Name);

    public static bool Contains(string? colorName) => colorName is not null && Indices.ContainsKey(colorName);

    public static Color GetColor(ThemeConfig? theme, string? colorName, Color? fallback = null) =>
        theme is not null && colorName is not null && Indices.TryGetValue(colorName, out var index)
            ? Snapshots.GetValue(theme, static theme => Array.ConvertAll(Fields, field => (Color)field.GetValue(theme)!))[index]
            : fallback ?? Color.White;

    public static void Invalidate(ThemeConfig theme) => Snapshots.Remove(theme);

    public static void InvalidateAll() => Snapshots.Clear();

    /// <summary>A loop, since a query over index and field pairs would be compiled while the first screen is built.</summary>
    private static Dictionary<string, int> IndexByName()
    {
        var indices = new Dictionary<string, int>(Fields.Length);
        for (var i = 0; i < Fields.Length; i++)
            indices[Fields[i].Name] = i;
        return indices;
    }
}

/// <summary>Names one colour of whichever theme is in force.</summary>
public readonly record struct ThemeColorReference(string? ColorName)
{
    public bool IsSet => ThemeColorCatalog.Contains(ColorName);

    public Color Color => Resolve(ThemeHelper.GetThemeConfig());

    public Color Resolve(ThemeConfig? theme, Color? fallback = null) => ThemeColorCatalog.GetColor(theme, ColorName, fallback);
}
