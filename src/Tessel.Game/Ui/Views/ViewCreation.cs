/*
 * Creates entities and gives them nodes, from a pool or straight from a template. The
 * AddViewTemplate overloads get a node, record the id where there is one, and link the proxy,
 * which runs the views' Setup. The UiContext methods build on them, so whatever a view needs in
 * Setup has to be on the entity before its template is added.
 */
namespace Tessel.Ui.Views;

/// <summary>Gives entities their views. An entity takes one template.</summary>
public static class ViewCreation
{
    /// <summary>
    /// Parents and links come from the shared contexts, whichever UiContext the methods below are
    /// called on.
    /// </summary>
    private static Contexts Contexts => Contexts.sharedInstance;

    extension(UiEntity entity)
    {
        public Node AddViewTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.safeAreaParent.Value);

        public Node AddPopupTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.popupParent.Value);

        public Node AddDialogTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.dialogParent.Value);

        public Node AddViewTemplate(string id, Node parent)
        {
            var node = Make(id, parent, entity.isPooled);
            // Added before linking, so Setup can read it. OnDestroyed later uses the same id to
            // find the pool that the node returns to.
            entity.AddPrefabId(id);
            // A node from the pool still carries the proxy of its last use, which is linked anew
            // here.
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }

        /// <summary>For a template that only its owner knows: the entity gets no id, and the node is never pooled.</summary>
        public Node AddViewTemplate(ViewTemplate template, Node? parent = null)
        {
            // A null parent means the safe area here, not the scene's root as in Instantiate.
            var node = template.Instantiate(parent ?? Contexts.ui.safeAreaParent.Value);
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }

        public bool IsUniqueView(string id) => entity is { isUniqueView: true, hasPrefabId: true } && entity.prefabId.Value == id;
    }

    public static Node AddViewTemplate(this GameEntity entity, string id, Node? parent = null, Vector2 localPosition = default, float localRotation = 0)
    {
        // Here a null parent is passed on, which puts the node at the scene's root.
        var node = Make(id, parent, entity.isPooled);
        (node.LocalPosition, node.Rotation) = (localPosition, localRotation);
        entity.AddPrefabId(id);
        node.GetOrAttach<GameEntityViewProxy>().Link(Contexts, entity);
        return node;
    }

    extension(UiContext ui)
    {
        public UiEntity? GetUniqueView(string id) => ui.FindEntity(Contexts.UniqueViewsByPrefabId, id);

        /// <param name="initialize">Runs for a new view only, before its template is added.</param>
        public UiEntity GetOrCreateUniqueView(string id, Action<UiEntity>? initialize = null)
        {
            var (existed, entity) = ui.GetOrCreateViewEntity(id, isUnique: true);
            if (!existed)
            {
                initialize?.Invoke(entity);
                entity.AddViewTemplate(id);
            }

            return entity;
        }

        public UiEntity CreateView(string id)
        {
            var entity = ui.CreateEntity();
            entity.AddViewTemplate(id);
            return entity;
        }

        /// <param name="initialize">Runs for an existing view too.</param>
        public UiEntity GetOrCreatePopupView(string id, Action<UiEntity>? initialize, bool isUnique)
        {
            var (existed, entity) = ui.GetOrCreateViewEntity(id, isUnique);
            initialize?.Invoke(entity);
            if (!existed)
                entity.AddPopupTemplate(id);
            return entity;
        }

        public (bool Existed, UiEntity Entity) GetOrCreateViewEntity(string id, bool isUnique)
        {
            if (isUnique && ui.GetUniqueView(id) is { } existing)
                return (true, existing);

            var entity = ui.CreateEntity();
            // IsUniqueView stays false until a template gives the entity its id, so the caller has
            // to add one.
            entity.isUniqueView = isUnique;
            return (false, entity);
        }

        // Makes a new entity on each call, without looking for an open dialog of the same id.
        public UiEntity CreateDialogView(string id, Action<UiEntity>? initialize)
        {
            var entity = ui.CreateEntity();
            initialize?.Invoke(entity);
            entity.AddDialogTemplate(id);
            return entity;
        }

        // Takes its parent from the caller, so it does not need safeAreaParent to be set, as
        // CreateView does.
        public void CreateSafeArea(Node parent) => ui.CreateEntity().AddViewTemplate("SafeArea", parent);
    }

    /// <summary>
    /// Reads the pooled flag at this moment only, so isPooled has to be set before the template is
    /// added. An unknown id throws an ArgumentException.
    /// </summary>
    private static Node Make(string id, Node? parent, bool pooled) =>
        pooled ? ViewPool.GetObjectFromPool(id, parent) : ResourceCache.Load(id).Instantiate(parent);
}
