namespace Tessel.Ui.Widgets;

/// <summary>Gives the label on its node a width by its number of characters, so that its neighbours keep still while those change.</summary>
public sealed class TextWidthRestrictor(TextWidthRestrictorData data) : Component
{
    private int _computedSize = -1;

    protected override void Update()
    {
        var length = Node.Get<Label>().Text.Length;
        if (length != _computedSize)
            (_computedSize, data.Element.PreferredWidth) = (length, data.WidthPerCharacter * length);
    }
}

public sealed record TextWidthRestrictorData(LayoutElement Element, float WidthPerCharacter);
