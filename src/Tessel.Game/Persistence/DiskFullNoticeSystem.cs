namespace Tessel.Persistence;

/// <summary>Tells the player when a full disk keeps their progress from being saved.</summary>
public sealed class DiskFullNoticeSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    private readonly ISavegameWriteService _writeService = contexts.service.savegameWriteService.Value;

    public void Initialize() => _writeService.DiskFull += OpenPopup;

    public void TearDown() => _writeService.DiskFull -= OpenPopup;

    /// <summary>Every write fails while the disk stays full, and one notice at a time is enough.</summary>
    private void OpenPopup()
    {
        var popups = contexts.service.popupService.Value;
        if (!popups.HasPopup(DiskFullTemplates.TemplateId, out _))
            popups.OpenPopup(new PopupDataModel(DiskFullTemplates.TemplateId));
    }
}
