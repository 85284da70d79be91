using System.Runtime.CompilerServices;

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

    // This walk runs for the cursor on every frame in which the pointer moves, over every node of the interface when the pointer
    // is on the world: it reads the lists themselves and the components' roles, as the drawing walk does.
    private static Node? Within(Node node, Vector2 inParent, GroupState outer)
    {
        if (!Matrix3x2.Invert(node.LocalToParent, out var inverse))
            return null;

        var point = Vector2.Transform(inParent, inverse);
        var inside = node.Rect.Contains(point);
        var components = node.ComponentList;
        if (!inside && First(components, DrawingRole.Mask) is not null)
            return null;

        var state = First(components, DrawingRole.Group) is { } group ? outer.Enter(Unsafe.As<CanvasGroup>(group)) : outer;
        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is { Active: true } child && !child.HasEnabledCanvas && Within(child, point, state) is { } hit)
                return hit;
        }

        for (var i = 0; i < components.Count && inside && state.BlocksRaycasts; i++)
        {
            if (components[i] is { Role: DrawingRole.Graphic, Enabled: true } component && Unsafe.As<Graphic>(component).StopsPointer)
                return node;
        }

        return null;
    }

    /// <summary>The first enabled component in a role, as <see cref="Node.FindEnabled{T}"/> would find it.</summary>
    private static Component? First(List<Component> components, DrawingRole role)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { Enabled: true } component && component.Role == role)
                return component;
        }

        return null;
    }
}
