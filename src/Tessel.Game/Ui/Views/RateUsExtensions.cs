namespace Tessel.Ui.Views;

/// <summary>Gives Ui entities their views. An entity takes one template.</summary>
public static class RateUsExtensions
{
    private static Contexts Contexts => Contexts.sharedInstance;

    extension(UiEntity entity)
    {
        public Node AddViewTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.safeAreaParent.Value);

        public Node AddPopupTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.popupParent.Value);

        public Node AddDialogTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.dialogParent.Value);

        public Node AddViewTemplate(string id, Node parent)
        {
            var node = entity.isPooled ? ViewPool.GetObjectFromPool(id, parent) : ResourceCache.InstantiateTemplate(id, parent);
            entity.AddPrefabId(id);
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }

        /// <summary>For a template that only its owner knows: the entity gets no id, and the node is never pooled.</summary>
        public Node AddViewTemplate(ViewTemplate template, Node? parent = null)
        {
            var node = template.Instantiate(parent ?? Contexts.ui.safeAreaParent.Value);
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }
    }
}
