namespace Tessel.Ui.Widgets;

/// <summary>Shows a drawing, named by its address, in the image of its node. Until there is one the image shows nothing.</summary>
public sealed class AssetImageAdapter : Component
{
    private Task? _loading;

    /// <summary>When false the drawing is parsed on a worker, and appears when that is done.</summary>
    public bool WaitForCompletion { get; init; } = true;

    public string? SpriteRef
    {
        get;
        set
        {
            if (SetVisual(ref field, value) && IsRunning)
                Load();
        }
    }

    public bool IsLoading => _loading is not null;

    public Image Image => Node.Get<Image>();

    public Color Color { get => Image.Color; set => Image.Color = value; }

    protected override void OnEnabled() => Load();

    protected override void OnDisabled() => Show(null);

    protected override void Update()
    {
        // Loading finishes on a worker, which wakes no one.
        if (_loading is { IsCompleted: true })
            Show(SpriteRef);
        else if (_loading is not null)
            Frames.KeepAwake();
    }

    private void Load()
    {
        Show(WaitForCompletion ? SpriteRef : null);
        if (!WaitForCompletion && !string.IsNullOrEmpty(SpriteRef))
            _loading = EngineHost.Current.Assets.Preload(SpriteRef);
    }

    private void Show(string? address)
    {
        _loading = null;
        Image.OverrideSprite = string.IsNullOrEmpty(address) ? null : Sprite.Load(address);
        Image.Enabled = Image.OverrideSprite is not null;
    }
}
