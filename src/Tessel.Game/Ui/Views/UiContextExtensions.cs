/*
 * Finds, creates and destroys Ui entities together with their nodes. The creating methods make an
 * entity, let the caller initialize it where they take a callback, and add a template last,
 * because that links the views and runs their Setup. Unique views are looked up by template id
 * before a new entity is made.
 */
namespace Tessel.Ui.Views;

/// <summary>Finds and creates the entities of views.</summary>
public static class UiContextExtensions
{
    /// <summary>Takes a view down with its entity at once: its views let go first, then its node goes.</summary>
    public static void DestroyView(this UiEntity entity)
    {
        // Runs while the entity still exists, so the views can use it in their own Cleanup. No
        // pool is passed, so the node is destroyed or detached even for a pooled entity.
        if (entity.hasGameObjectLink)
            entity.gameObjectLink.Value.Get<UiEntityViewProxy>().Cleanup();

        entity.Destroy();
    }

    public static bool IsUniqueView(this UiEntity entity, string id) =>
        entity is { isUniqueView: true, hasPrefabId: true } && entity.prefabId.Value == id;

    extension(UiContext ui)
    {
        public UiEntity? GetUniqueView(string id) => ui.FindEntity(Contexts.UniqueViewsByPrefabId, id);

        /// <param name="initialize">Runs for a new view only, before its template is added.</param>
        public UiEntity GetOrCreateUniqueView(string id, Action<UiEntity>? initialize = null)
        {
            var (existed, entity) = ui.GetOrCreateViewEntity(id, isUnique: true);
            if (!existed)
            {
                // Components set here are present when the views' Setup runs, and isPooled set
                // here still decides where the node comes from.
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
            // An existing view does not run Setup again, so it sees only what this callback
            // changes on its entity.
            initialize?.Invoke(entity);
            if (!existed)
                entity.AddPopupTemplate(id);
            return entity;
        }

        public (bool Existed, UiEntity Entity) GetOrCreateViewEntity(string id, bool isUnique)
        {
            // Without isUnique nothing is looked up: two calls with the same id give two entities.
            if (isUnique && ui.GetUniqueView(id) is { } existing)
                return (true, existing);

            var entity = ui.CreateEntity();
            entity.isUniqueView = isUnique;
            return (false, entity);
        }

        public UiEntity CreateDialogView(string id, Action<UiEntity>? initialize)
        {
            var entity = ui.CreateEntity();
            initialize?.Invoke(entity);
            entity.AddDialogTemplate(id);
            return entity;
        }

        public void CreateSafeArea(Node parent) => ui.CreateEntity().AddViewTemplate(SafeAreaView.TemplateId, parent);
    }
}
