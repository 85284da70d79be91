namespace Tessel.App.Updates;

public sealed class ForceUpdateFeature : Feature
{
    public ForceUpdateFeature(Contexts contexts) => Add(new ShowForceUpdateSystem(contexts));
}

/// <summary>Bars the game once the backend has called this version outdated.</summary>
public sealed class ShowForceUpdateSystem(Contexts contexts) : IExecuteSystem
{
    private bool _isShown;

    // It looks at the flag instead of reacting to it, because the verdict may have come while the savegame was loading.
    public void Execute()
    {
        if (_isShown == contexts.game.isOutDated)
            return;

        _isShown = contexts.game.isOutDated;
        if (!_isShown)
            return;

        var popups = contexts.service.popupService.Value;
        popups.CloseAll();
        popups.OpenPopup(new PopupDataModel(UpdateAppButtonView.TemplateId));
    }
}
