namespace Tessel.Ui.Home;

/// <summary>A part of the home screen that holds other views, and takes them down with itself.</summary>
public abstract class ViewCollectionBase : UiEntityView
{
    public required Node Container { get; init; }

    protected List<UiEntity> Collection { get; } = [];

    public void SetupCollectionItem(UiEntity entity)
    {
        if (entity.hasGameObjectLink && entity.gameObjectLink.Value.Parent != Container)
            entity.gameObjectLink.Value.SetParent(Container);

        Collection.Add(entity);
    }

    protected override void Setup() { }

    protected override void Cleanup()
    {
        foreach (var entity in Collection)
            entity.DestroyView();

        Collection.Clear();
    }
}
