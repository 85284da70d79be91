namespace Tessel.Engine.Interaction;

/// <summary>Finds what the pointer is on: the reverse of the drawing order.</summary>
public static class HitTest
{
    public static Node? At(Scene scene, Vector2 screen)
    {
        var canvases = scene.Canvases.Items;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var node = canvases[i].Node;
            if (Within(node, node.Parent!.ToLocal(screen), GroupState.Of(node.Parent)) is { } hit)
                return hit;
        }

        return null;
    }

    /// <summary>The node, at or above a hit, that would be told of an event.</summary>
    public static Node? Handler<T>(Node? hit) where T : class
    {
        while (hit is not null && hit.FindEnabled<T>() is null)
            hit = hit.Parent;
        return hit is not null && GroupState.Of(hit).Interactable ? hit : null;
    }

    private static Node? Within(Node node, Vector2 inParent, GroupState outer)
    {
        if (!Matrix3x2.Invert(node.LocalToParent, out var inverse))
            return null;

        var point = Vector2.Transform(inParent, inverse);
        var inside = node.Rect.Contains(point);
        if (!inside && node.FindEnabled<RectMask>() is not null)
            return null;

        var state = outer.Enter(node);
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            if (node.Children[i] is { Active: true } child && child.FindEnabled<Canvas>() is null && Within(child, point, state) is { } hit)
                return hit;
        }

        for (var i = 0; i < node.Components.Count && inside && state.BlocksRaycasts; i++)
        {
            if (node.Components[i] is Graphic { Enabled: true, RaycastTarget: true })
                return node;
        }

        return null;
    }
}
