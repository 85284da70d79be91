/*
 * Offers options to hide the main canvas, frame the level and send a typed link through the
 * deeplink parser.
 */
using Tessel.App.Deeplinks;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Sets the stage for captures, and tries out campaign links.</summary>
public sealed class MarketingCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Marketing";

    private const float FitMargin = 1.2f;

    /// <summary>
    /// The initial true fills only the backing field, so the canvas is not touched before the first
    /// change.
    /// </summary>
    [Option(KCategoryName, 100)]
    public bool ToggleUI { get; set => Contexts.ui.mainCanvasEntity!.gameObjectLink.Value.Active = field = value; } = true;

    [Option(KCategoryName, 120)]
    public string TestDeeplink { get; set; } = "tessel://test?campaign=cheat";

    [Option(KCategoryName, 110)]
    public void FitLevel()
    {
        // The size is half the visible height, so the width is first turned into the height it
        // needs. A level 10 wide and 12 high at aspect 0.5 needs 20, which gives 20 / 2 * 1.2 =
        // 12.
        if (Game is { hasLevelSize: true, hasMainCamera: true, levelSize.Size: var size, mainCamera.Value: var camera })
            camera.OrthographicSize = Math.Max(size.Y, size.X / camera.Aspect) / 2 * FitMargin;
    }

    [Option(KCategoryName, 121)]
    public void OpenTestDeeplink() => App.ReplacePendingDeeplink(DeeplinkParser.Parse(TestDeeplink));
}
