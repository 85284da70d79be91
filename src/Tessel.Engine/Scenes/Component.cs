namespace Tessel.Engine.Scenes;

/// <summary>Looks or behaviour on a node. An exception in a hook is logged, and the frame goes on.</summary>
public abstract class Component : ILifetime
{
    private bool _created;
    private bool _started;
    private bool _ended;

    protected Component() => Role = this switch
    {
        Graphic => DrawingRole.Graphic,
        CanvasGroup => DrawingRole.Group,
        RectMask => DrawingRole.Mask,
        Canvas => DrawingRole.Canvas,
        _ => DrawingRole.None,
    };

    public Node Node { get; internal set; } = null!;

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    } = true;

    /// <summary>Whether this component is enabled on a node that is active in the scene.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDestroyed => _ended || Node is { IsDestroyed: true };

    /// <summary>What the drawing walk does with this component, known once rather than tested for on every node of every drawing.</summary>
    internal DrawingRole Role { get; }

    /// <summary>Whether <see cref="Update"/> and <see cref="LateUpdate"/> go on while something covers the game.</summary>
    protected internal virtual bool RunsUnderCover => false;

    /// <summary>Takes this component off its node, at once.</summary>
    public void Remove()
    {
        End();
        Node.Remove(this);
    }

    /// <summary>Once, when the node enters the scene, active or not. Parents come before their children.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first update.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Each frame, before any component's <see cref="Update"/>.</summary>
    protected virtual void EarlyUpdate() { }

    protected virtual void Update() { }

    /// <summary>Each frame, after tweens and layout.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnResized() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnPause(bool paused) { }

    protected virtual void OnFocus(bool focused) { }

    protected virtual void OnQuit() { }

    /// <summary>Stores a value that shows in the picture. Returns whether it changed.</summary>
    protected bool SetVisual<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value))
            return false;

        slot = value;
        Node?.Invalidate();
        OnVisualChanged();
        return true;
    }

    /// <summary>After <see cref="SetVisual{T}"/> has stored a new value.</summary>
    private protected virtual void OnVisualChanged() { }

    /// <summary>Stores a value that layout depends on. Returns whether it changed.</summary>
    protected bool SetLayout<T>(ref T slot, T value)
    {
        if (!SetVisual(ref slot, value))
            return false;

        Node?.MarkLayoutDirty();
        return true;
    }

    internal void Create()
    {
        if (_created)
            return;

        _created = true;
        Raise(Hook.Created);
    }

    internal void Refresh()
    {
        var running = _created && !_ended && Enabled && Node.IsActiveInScene;
        if (running == IsRunning)
            return;

        IsRunning = running;
        Node.Scene!.SetRunning(this, running);
        if (this is ILayoutElement or ContentSizeFitter)
            Node.MarkLayoutDirty();
        Raise(running ? Hook.Enabled : Hook.Disabled);
    }

    internal void Start()
    {
        if (_started)
            return;

        _started = true;
        Raise(Hook.Started);
    }

    internal void End()
    {
        if (_ended)
            return;

        _ended = true;
        Refresh();
        Raise(Hook.Destroyed);
    }

    internal void Raise(Hook hook)
    {
        if (!_created)
            return;

        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Enabled: OnEnabled(); break;
                case Hook.Started: OnStarted(); break;
                case Hook.EarlyUpdate: EarlyUpdate(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.Resized: OnResized(); break;
                case Hook.Disabled: OnDisabled(); break;
                case Hook.Destroyed: OnDestroyed(); break;
                case Hook.Paused or Hook.Resumed: OnPause(hook == Hook.Paused); break;
                case Hook.Focused or Hook.Unfocused: OnFocus(hook == Hook.Focused); break;
                case Hook.Quit: OnQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Node.Scene!.Log.Error($"{GetType().Name} on {Node} failed in {hook}: {exception}");
        }
    }
}

internal enum DrawingRole : byte
{
    None, Graphic, Group, Mask, Canvas,
}

internal enum Hook
{
    Created, Enabled, Started, EarlyUpdate, Update, LateUpdate, Resized, Disabled, Destroyed, Paused, Resumed, Focused, Unfocused, Quit,
}
