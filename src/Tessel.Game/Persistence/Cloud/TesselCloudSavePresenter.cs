using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>After the cloud savegame was taken, the game must start again to load it.</summary>
public sealed class TesselCloudSavePresenter(Contexts contexts) : ICloudSavePresenter
{
    public void ShowRestartRequired()
    {
        var popups = contexts.service.popupService.Value;
        popups.CloseAll();
        popups.OpenPopup(new PopupDataModel(RestartPopupUiView.TemplateId, priority: 100), closeCurrent: true, exterminateCurrent: true);
    }
}
