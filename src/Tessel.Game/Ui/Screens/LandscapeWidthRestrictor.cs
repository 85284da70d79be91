namespace Tessel.Ui.Screens;

/// <summary>Keeps children that span their parent to a centred column when the window is wide.</summary>
public sealed class LandscapeWidthRestrictor : Component
{
    public required IReadOnlyList<Node> Transforms { get; init; }

    /// <summary>A margin on each side, in place of the configured width.</summary>
    public float? CustomPadding { get; init; }

    protected override void OnEnabled() => OnResized();

    protected override void OnResized()
    {
        var maxWidth = Contexts.sharedInstance.game.landscapeScreenRestrictionConfig.Value.MaxWidth;
        foreach (var node in Transforms)
        {
            var anchored = node.Parent!.Size.X * (node.AnchorMax.X - node.AnchorMin.X);
            node.SetSize(0, anchored <= maxWidth ? anchored : anchored - 2 * CustomPadding ?? maxWidth);
        }
    }
}
