namespace Tessel.Ui.Widgets;

/// <summary>A disc or a ring, drawn out into a pill where its node is not square.</summary>
public sealed class CircularImage : Image
{
    private static readonly Sprite Ring = Sprite.Outline(float.MaxValue, 5), ThickerRing = Sprite.Outline(float.MaxValue, 7);

    public CircularImage(Style style = Style.Filled) => Sprite = style switch
    {
        Style.Outlined => Ring,
        Style.OutlinedThicker => ThickerRing,
        _ => Sprite.Pill,
    };

    public enum Style { Filled, Outlined, OutlinedThicker }
}
