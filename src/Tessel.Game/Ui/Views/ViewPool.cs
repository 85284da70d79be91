/*
 * Keeps idle nodes for reuse in one stack per template id, held by a Game entity.
 * GetObjectFromPool takes nodes out; the proxy's Cleanup pushes them back.
 */
namespace Tessel.Ui.Views;

/// <summary>The idle nodes of one template, kept under <see cref="Parent"/>.</summary>
[Audio, Game, Ui, SortAs("UniqueViewZ.PoolComponent")]
public sealed class PoolComponent : IComponent
{
    [PrimaryKey] public string ResourceId;
    public Stack<Node> Pool;
    public Node Parent;
}

internal static class ViewPool
{
    public static Node GetObjectFromPool(string id, Node? parent)
    {
        var game = Contexts.sharedInstance.game;
        if (game.GetEntityWithPool(id) is not { } entity)
        {
            // Made even though it is empty: without this entity PoolOf finds nothing and the node
            // would not be kept.
            entity = game.CreateEntity();
            entity.AddPool(id, [], Scene.Current.Add(new Node($"[Pool] - {id}")));
        }

        if (!entity.pool.Pool.TryPop(out var node))
            return ResourceCache.InstantiateTemplate(id, parent);

        node.SetParent(parent);
        node.Active = true;
        return node;
    }
}
