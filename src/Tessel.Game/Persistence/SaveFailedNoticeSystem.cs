namespace Tessel.Persistence;

/// <summary>Tells the player while their progress cannot be saved, and takes the notice away once it has been.</summary>
public sealed class SaveFailedNoticeSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    private readonly ISavegameWriteService _writeService = contexts.service.savegameWriteService.Value;

    public void Initialize() => _writeService.WriteEnded += Update;

    public void TearDown() => _writeService.WriteEnded -= Update;

    /// <summary>Every write fails while the cause lasts, and one notice at a time is enough.</summary>
    private void Update()
    {
        var popups = contexts.service.popupService.Value;
        var open = popups.HasPopup(SaveFailedPopupView.TemplateId, out var notice);
        if (_writeService.Failure is not null && !open)
            popups.OpenPopup(new PopupDataModel(SaveFailedPopupView.TemplateId));
        else if (_writeService.Failure is null && open)
            popups.ClosePopup(notice!);
    }
}
