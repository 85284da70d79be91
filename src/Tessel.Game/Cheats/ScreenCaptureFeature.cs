namespace Tessel.Cheats;

/// <summary>For making marketing pictures. No system list holds it: add it to AppSystems while you need it.</summary>
public sealed class ScreenCaptureFeature : Feature
{
    public ScreenCaptureFeature(Contexts contexts) => Add(new ScreenCaptureSystem(contexts));
}

/// <summary>S saves two pictures on a transparent ground in the data directory: the board alone, and with the interface.</summary>
public sealed class ScreenCaptureSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        if (Input.GetKeyDown(Key.S))
            TakeScreenShot();
    }

    private void TakeScreenShot()
    {
        Outside.Log.Info("Taking Screenshot!");
        var name = FormattableString.Invariant($"Screenshots/Screenshot_{DateTimeProvider.SystemNow():yyyy-MM-dd_HH-mm-ss}");
        ScreenShot.CaptureTransparent(null, name + "_no_ui.png");
        ScreenShot.CaptureTransparent(contexts.ui.mainCanvasEntity!.gameObjectLink.Value, name + ".png");
    }
}

public static class ScreenShot
{
    /// <summary>Saves what the camera sees, under a canvas if one is given, as a PNG without a background.</summary>
    public static void CaptureTransparent(Node? canvas, string path) =>
        Outside.Files.Replace(path, EngineHost.Current.RenderTransparentPng(canvas));
}
