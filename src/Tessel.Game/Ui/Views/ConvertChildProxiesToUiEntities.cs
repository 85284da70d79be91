namespace Tessel.Ui.Views;

/// <summary>
/// Gives every node below this one that holds a view an entity, for as long as this view is linked.
/// Each template gets one as it is made, if it has such nodes.
/// </summary>
public sealed class ConvertChildProxiesToUiEntities : UiEntityView
{
    private readonly List<(UiEntity Entity, UiEntityViewProxy Proxy)> _linked = [];

    public required IReadOnlyList<UiEntityViewProxy> ChildProxies { get; init; }

    public static void AttachTo(Node root)
    {
        var proxies = root.Walk().Skip(1).Where(node => node.Find<UiEntityView>() is not null).ToList()
            .ConvertAll(node => node.GetOrAttach<UiEntityViewProxy>());
        if (proxies.Count > 0)
            root.Attach(new ConvertChildProxiesToUiEntities { ChildProxies = proxies });
    }

    protected override void Setup()
    {
        foreach (var proxy in ChildProxies)
        {
            var entity = Contexts.ui.CreateEntity();
            _linked.Add((entity, proxy));
            proxy.Link(Contexts, entity);
        }
    }

    protected override void Cleanup()
    {
        foreach (var (entity, proxy) in _linked)
        {
            proxy.Cleanup();
            entity.Destroy();
        }

        _linked.Clear();
    }
}
