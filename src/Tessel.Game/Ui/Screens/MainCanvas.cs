namespace Tessel.Ui.Screens;

/// <summary>The canvas that every screen of the game stands on.</summary>
public sealed class MainCanvas : UiEntityView
{
    public required CanvasScaler CanvasScaler { get; init; }

    public static Node Create() =>
        Canvas.Create(nameof(MainCanvas)).Out(out CanvasScaler scaler)
            .With(new MainCanvas { CanvasScaler = scaler }).With(new ConvertToUiEntity());

    /// <summary>Keeps the reference height on a wider screen and the reference width on a narrower one, so that all of it shows.</summary>
    public static void ConfigureScaler(CanvasScaler scaler, Vector2 referenceResolution)
    {
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = referenceResolution.X / referenceResolution.Y < Screen.Size.X / Screen.Size.Y ? 1 : 0;
    }

    protected override void Setup()
    {
        Entity.isMainCanvas = true;
        Rescale();
        EngineHost.Current.Resized += Rescale;
    }

    protected override void Cleanup() => EngineHost.Current.Resized -= Rescale;

    private void Rescale() => ConfigureScaler(CanvasScaler, CanvasScaler.ReferenceResolution);
}
