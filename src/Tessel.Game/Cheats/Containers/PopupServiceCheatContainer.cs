/*
 * Forwards each button to the popup service, so that opening, closing and queue handling can be
 * tried without the game event that would lead to them.
 */
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Works the popup service by hand.</summary>
public sealed class PopupServiceCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Popup Service";

    /// <summary>
    /// Looked up on each use, so the container can be made before the service exists.
    /// </summary>
    private IPopupService Popups => Service.popupService.Value;

    [Option(KCategoryName, -1, ClosesPanel = true)]
    public void OpenDemoPopup() => Popups.OpenPopup(new PopupDataModel(PopupServiceDemoView.TemplateId));

    [Option(KCategoryName)]
    public void CloseCurrentPopup() => Popups.CloseCurrentPopup();

    [Option(KCategoryName)]
    public void CloseCurrentDialog() => Popups.CloseCurrentDialog();

    [Option(KCategoryName)]
    public void ClearQueue() => Popups.ClearQueue();

    [Option(KCategoryName)]
    public void CloseAll() => Popups.CloseAll();
}
