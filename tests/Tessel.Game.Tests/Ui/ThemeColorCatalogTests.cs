/*
 * Gives each Color property of a theme a shade of its own and asks the catalog for it by property
 * name, so a colour that is missing or mapped to another property fails.
 */
using Tessel.Engine.Drawing;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Ui;

public sealed class ThemeColorCatalogTests
{
    [Fact]
    public void Every_colour_of_a_theme_is_found_by_its_own_name_and_an_unknown_name_gets_the_fallback()
    {
        var theme = new ThemeConfig { Id = "test", SpecialArrowGradient = new([]), ComboColorConfig = new([]) };
        var colours = typeof(ThemeConfig).GetProperties().Where(property => property.PropertyType == typeof(Color)).ToList();
        for (var i = 0; i < colours.Count; i++)
            colours[i].SetValue(theme, Shade(i));

        Assert.All(colours, (colour, i) => Assert.Equal((true, Shade(i)), (ThemeColorCatalog.Contains(colour.Name), ThemeColorCatalog.GetColor(theme, colour.Name))));
        Assert.Equal(Color.Black, ThemeColorCatalog.GetColor(theme, "NoSuchColor", Color.Black));
    }

    /// <summary>
    /// Steps of 1/64 keep the shades apart: index 16 gives a red of 0.25.
    /// </summary>
    private static Color Shade(int index) => new(index / 64f, 0, 0);
}
