using Tessel.Ui.Settings;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>The settings' account row: its switch shows whether cloud save is on, and a tap opens the account popup.</summary>
public sealed class AccountSettingsView() : ToggleSettingsView("settings_account")
{
    private ICloudSaveService? _service;

    protected override bool IsOn => _service?.IsCloudSaveEnabled ?? false;

    protected override void Setup()
    {
        _service = Contexts.service.hasCloudSaveService ? Contexts.service.cloudSaveService.Value : null;
        base.Setup();
        if (_service is not null)
            _service.CloudSaveStateChanged += OnCloudSaveStateChanged;
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnCloudSaveStateChanged;
    }

    protected override void OnTap() => Contexts.OpenLoginPopup();

    private void OnCloudSaveStateChanged(object? sender, CloudSaveEventArgs args) => Refresh();
}
