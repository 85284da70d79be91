namespace Tessel.Engine.Scenes;

/// <summary>The tree of nodes, and the lists through which a frame reaches their components.</summary>
public sealed class Scene
{
    private readonly UpdateList _early = new(Hook.EarlyUpdate);
    private readonly UpdateList _updates = new(Hook.Update);
    private readonly UpdateList _late = new(Hook.LateUpdate);
    private readonly Queue<Component> _starting = [];
    private readonly Queue<Node> _doomed = [];

    internal Scene(ILog log)
    {
        Log = log;
        Root = Node.CreateRoot(this);
    }

    public static Scene Current => EngineHost.Current.Scene;

    public Node Root { get; }

    internal ILog Log { get; }

    internal LayoutPass Layout { get; } = new();

    internal SortedLayers<Canvas> Canvases { get; } = new();

    internal SortedLayers<Renderer> Renderers { get; } = new();

    internal Camera? Camera { get; set; }

    internal bool NeedsRedraw { get; set; } = true;

    /// <summary>Whether what the canvases draw may have changed since the last drawing. Without it, only the world has.</summary>
    internal bool InterfaceChanged { get; set; } = true;

    /// <summary>The part of the screen that has changed even though the whole needs no redraw.</summary>
    internal DamagedArea Damage { get; } = new();

    /// <summary>Puts a node into the scene and returns it.</summary>
    public Node Add(Node node)
    {
        node.SetParent(Root);
        return node;
    }

    /// <summary>Does at once all layout that is waiting for the end of the frame.</summary>
    public void UpdateLayout() => Layout.Run();

    /// <summary>Asks for a new picture because something of this node's has changed.</summary>
    internal void Invalidate(Node node)
    {
        NeedsRedraw = true;
        if (!InterfaceChanged)
            InterfaceChanged = !node.IsInWorld;
    }

    /// <summary>Asks for a new picture of only a part of the interface.</summary>
    internal void AddDamage(Rect area)
    {
        Damage.Add(area);
        InterfaceChanged = true;
    }

    /// <summary>
    /// Finds out ahead which per-frame hooks each kind of component in the tree overrides, and so which lists it joins. The first
    /// component of a kind to be enabled otherwise looks that up by reflection, in the frame that enables it: for a tree that a busy
    /// frame will put into the scene, this is better done in a frame with time to spare. The tree itself is only read.
    /// </summary>
    public void LearnKinds(Node tree)
    {
        foreach (var node in tree.Walk())
        {
            foreach (var component in node.Components)
                Learn(component.GetType());
        }
    }

    /// <inheritdoc cref="LearnKinds(Node)"/>
    /// <remarks>For kinds that are attached only once a tree is in use.</remarks>
    public void LearnKinds(params ReadOnlySpan<Type> kinds)
    {
        foreach (var kind in kinds)
        {
            if (!kind.IsSubclassOf(typeof(Component)))
                throw new ArgumentException($"{kind.Name} is not a kind of component.", nameof(kinds));
            Learn(kind);
        }
    }

    private void Learn(Type kind)
    {
        _early.Learn(kind);
        _updates.Learn(kind);
        _late.Learn(kind);
    }

    internal void SetRunning(Component component, bool running)
    {
        Invalidate(component.Node);
        _early.Set(component, running);
        _updates.Set(component, running);
        _late.Set(component, running);
        if (running)
            _starting.Enqueue(component);
    }

    internal void Run(Hook hook, bool covered)
    {
        while (_starting.TryDequeue(out var component))
        {
            if (component.IsRunning)
                component.Start();
        }

        (hook == Hook.EarlyUpdate ? _early : hook == Hook.Update ? _updates : _late).Run(covered);
    }

    internal void Broadcast(Hook hook)
    {
        foreach (var component in Root.FindAll<Component>().ToList())
        {
            if (component.IsRunning)
                component.Raise(hook);
        }
    }

    internal void DestroyLater(Node node) => _doomed.Enqueue(node);

    internal void DestroyDoomed()
    {
        while (_doomed.TryDequeue(out var node))
            node.Dispose();
    }
}
