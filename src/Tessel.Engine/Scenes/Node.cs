namespace Tessel.Engine.Scenes;

/// <summary>
/// One thing in the scene: a place in the tree, a rectangle, and the components that give it looks and behaviour.
/// A tree is built detached and comes to life, at once, when it is put under a node of the scene. Later siblings lie on top.
/// </summary>
public sealed partial class Node(string name = "Node") : ILifetime
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private CancellationTokenSource? _lifetime;
    private bool _activeSelf = true;
    private bool _destroyed;

    /// <summary>How many of the components are canvases, which the drawing walk asks of every node.</summary>
    private int _canvases;

    public string Name { get; set; } = name;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>This node's own switch. An inactive node is not updated, laid out, drawn or hit, nor is anything below it.</summary>
    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value)
                return;

            _activeSelf = value;
            Parent?.MarkLayoutDirty();
            Refresh();
        }
    }

    /// <summary>Whether this node is in the scene, and it and all its ancestors are active.</summary>
    public bool IsActiveInScene { get; private set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called on this node or an ancestor.</summary>
    public bool IsDestroyed => _destroyed || Parent is { IsDestroyed: true };

    /// <summary>Cancelled when the node is destroyed.</summary>
    public CancellationToken Lifetime => IsDestroyed ? new CancellationToken(true) : (_lifetime ??= new CancellationTokenSource()).Token;

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
                return;

            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
            Parent.MarkLayoutDirty();
            Invalidate();
        }
    }

    internal Scene? Scene { get; private set; }

    /// <summary>The lists themselves, for walks that run every frame and would pay for each call through the read-only views.</summary>
    internal List<Node> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal bool HasEnabledCanvas
    {
        get
        {
            if (_canvases == 0)
                return false;

            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is { Role: DrawingRole.Canvas, Enabled: true })
                    return true;
            }

            return false;
        }
    }

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void SendToBack() => SiblingIndex = 0;

    /// <summary>Appends children and returns this node.</summary>
    public Node Add(params ReadOnlySpan<Node> children)
    {
        foreach (var child in children)
            child.SetParent(this);
        return this;
    }

    /// <summary>Makes this node the last child of another; null is the scene's root.</summary>
    public void SetParent(Node? parent, bool keepWorld = false)
    {
        parent ??= Scene?.Root ?? EngineHost.Current.Scene.Root;
        if (parent.IsUnder(this))
            throw new InvalidOperationException($"{Name} cannot be put under itself.");

        var (world, size) = (LocalToWorld, Size);
        Detach();
        Parent = parent;
        parent._children.Add(this);

        // It is drawn in a new place, which may be the world where it was in the interface or the other way round.
        Invalidate();
        if (keepWorld)
            PlaceInWorld(world, size);
        UpdateSize();
        parent.MarkLayoutDirty();
        Enter(parent.Scene);
        Refresh();
    }

    /// <summary>Whether this node is the other one or lies below it.</summary>
    public bool IsUnder(Node other) => this == other || Parent?.IsUnder(other) == true;

    /// <summary>Adds a component and returns it.</summary>
    public T Attach<T>(T component) where T : Component
    {
        component.Node = this;
        _components.Add(component);
        _canvases += component.Role == DrawingRole.Canvas ? 1 : 0;
        if (Scene is not null)
        {
            component.Create();
            component.Refresh();
        }

        return component;
    }

    /// <summary>The first component of a type or interface, which must be there.</summary>
    public T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"{this} has no {typeof(T).Name}.");

    public T? Find<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T found)
                return found;
        }

        return null;
    }

    public T GetOrAttach<T>() where T : Component, new() => Find<T>() ?? Attach(new T());

    /// <summary>The nearest such component on this node or an ancestor.</summary>
    public T? FindAbove<T>() where T : class => Find<T>() ?? Parent?.FindAbove<T>();

    /// <summary>Every such component on this node and below it, active or not, in drawing order.</summary>
    public IEnumerable<T> FindAll<T>() => Walk().SelectMany(node => node._components.OfType<T>());

    /// <summary>This node and everything below it, in drawing order. A node's children are taken as they are when it is reached.</summary>
    public IEnumerable<Node> Walk()
    {
        // One stack for the whole tree: nested iterators would pass each node up through every level above it.
        var ahead = new Stack<Node>();
        ahead.Push(this);
        while (ahead.TryPop(out var node))
        {
            yield return node;
            for (var i = node._children.Count - 1; i >= 0; i--)
                ahead.Push(node._children[i]);
        }
    }

    /// <summary>Removes the node and all below it before this frame is drawn.</summary>
    public void Destroy()
    {
        if (_destroyed)
            return;

        _destroyed = true;
        if (Scene is null)
            Dispose();
        else
            Scene.DestroyLater(this);
    }

    public void DestroyChildren()
    {
        foreach (var child in _children.ToArray())
        {
            child.Active = false;
            child.Destroy();
        }
    }

    /// <summary>Asks for a new picture, if this node can be part of it.</summary>
    public void Invalidate()
    {
        if (IsActiveInScene)
            Scene!.Invalidate(this);
    }

    public override string ToString() => Parent?.Parent is null ? Name : $"{Parent}/{Name}";

    /// <summary>Whether no canvas draws this node: it hangs from the scene's root, and neither it nor a node above it has a canvas.</summary>
    internal bool IsInWorld
    {
        get
        {
            var node = this;
            for (; node.Parent is not null; node = node.Parent)
            {
                foreach (var component in node._components)
                {
                    if (component is Canvas)
                        return false;
                }
            }

            return node != this && node == Scene?.Root;
        }
    }

    internal static Node CreateRoot(Scene scene) => new("Scene") { Scene = scene, IsActiveInScene = true };

    internal T? FindEnabled<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component.Enabled && component is T found)
                return found;
        }

        return null;
    }

    internal void Remove(Component component)
    {
        if (_components.Remove(component) && component.Role == DrawingRole.Canvas)
            _canvases--;
    }

    internal void Dispose()
    {
        _destroyed = true;
        _activeSelf = false;
        Refresh();
        foreach (var component in _components.ToArray())
            component.End();
        while (_children.Count > 0)
            _children[^1].Dispose();
        _lifetime?.Cancel();
        Detach();
    }

    private void Detach()
    {
        Invalidate();
        Parent?._children.Remove(this);
        Parent?.MarkLayoutDirty();
        Parent = null;
        ForgetWorld();
    }

    // Hooks may add and move nodes, so these walks go by index and each step is safe to repeat.
    private void Enter(Scene? scene)
    {
        if (scene is null || Scene is not null)
            return;

        Scene = scene;
        for (var i = 0; i < _components.Count; i++)
            _components[i].Create();
        for (var i = 0; i < _children.Count; i++)
            _children[i].Enter(scene);
    }

    private void Refresh()
    {
        var active = _activeSelf && Parent is { IsActiveInScene: true };
        if (active == IsActiveInScene)
            return;

        IsActiveInScene = active;
        Scene!.Invalidate(this);
        for (var i = 0; i < _components.Count; i++)
            _components[i].Refresh();
        for (var i = 0; i < _children.Count; i++)
            _children[i].Refresh();
    }
}
