namespace Tessel.Ui.Legal;

/// <summary>Opens the link that is clicked in the label of its node.</summary>
public sealed class RichTextLinkHandler : Component, IPointerClickHandler
{
    public bool IsClickable => Node.Get<Label>().LinkAt(Input.PointerPosition) is not null;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Node.Get<Label>().LinkAt(pointer.Position) is { } link)
            VexcrestLinks.OpenTextLink(Contexts.sharedInstance, link);
    }

    protected override void OnCreated() => Node.Get<Label>().RaycastTarget = true;
}
