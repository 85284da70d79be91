namespace Tessel.Ui.Popups;

/// <summary>
/// Escape is the back key. It closes the dialog or popup on top as its own close button would, unless the view ignores the back
/// key, and with nothing over the screen it leaves the screen by its back button. A text field that has the keyboard takes the
/// key first, and lets go of it. The debug panel, which stands over everything, closes first.
/// </summary>
public sealed class BackKeySystem(Contexts contexts) : IExecuteSystem
{
    /// <summary>The names that the kit gives the round close button and the back button.</summary>
    private static readonly string[] BackButtonNames = ["close", "Back"];

    public void Execute()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;

        if (Outside.Sdks.DebugPanel.IsVisible)
            Outside.Sdks.DebugPanel.Close();
        else if (contexts.service.popupService.Value.Topmost is { } top)
            Close(top);
        else if (FrontmostBackButton(Scene.Current.Root) is { } back)
            back.Press();
    }

    private static void Close(UiEntity view)
    {
        if (view.isIgnoreBackButton || !view.isOpen || !view.hasGameObjectLink)
            return;

        var node = view.gameObjectLink.Value;
        if (node.Find<PopupView>()?.CloseButton is { Node.IsActiveInScene: true } close)
            close.Press();
        else if (FrontmostBackButton(node) is { } back)
            back.Press();
        else
            view.isOpen = false;
    }

    /// <summary>The last in drawing order of the back buttons under a node that the pointer could reach now.</summary>
    private static UiButton? FrontmostBackButton(Node under) =>
        under.Walk()
            .Where(node => node.IsActiveInScene && BackButtonNames.Contains(node.Name))
            .Select(node => node.Find<UiButton>())
            .LastOrDefault(button => button is { IsInteractable: true } && Reachable(button.Node));

    private static bool Reachable(Node node) =>
        HitTest.At(Scene.Current, node.WorldRect.Center) is { } hit && (hit.IsUnder(node) || node.IsUnder(hit));
}
