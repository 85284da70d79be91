/*
 * Takes a Game entity's node from the template's pool if the entity is pooled, else a new
 * instance, and places it before linking, so that Setup finds it in position.
 */
namespace Tessel.Ui.Views;

/// <summary>Gives Game entities their views, which stand in the world.</summary>
public static class GameEntityExtensions
{
    public static Node AddViewTemplate(
        this GameEntity entity, string id, Node? parent = null, Vector2 localPosition = default, float localRotation = 0)
    {
        var node = entity.isPooled ? ViewPool.GetObjectFromPool(id, parent) : ResourceCache.InstantiateTemplate(id, parent);
        (node.LocalPosition, node.Rotation) = (localPosition, localRotation);
        entity.AddPrefabId(id);
        node.GetOrAttach<GameEntityViewProxy>().Link(Contexts.sharedInstance, entity);
        return node;
    }
}
