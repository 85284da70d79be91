using Tessel.Backend.Experimentation;
using Tessel.Ui.Popups;

namespace Tessel.Features.Leagues.Tutorial;

/// <summary>
/// On the leagues screen: shows the tutorial on the first visit, with the profile page when the player has yet to set up his
/// profile, and after that offers a button that shows it again.
/// </summary>
public sealed class LeaguesPopupTutorialView : UiEntityView, IOpenListener, IAnyOpenRemovedListener
{
    private bool _tutorialSeen;

    public required UiButton OpenTutorialButton { get; init; }

    public void OnAnyOpenRemoved(UiEntity entity)
    {
        if (entity is { hasPrefabId: true, prefabId.Value: LeaguesTutorialPopupView.TemplateId or LeaguesTutorialPopupView.AvatarTemplateId })
            OpenTutorialButton.Node.Active = _tutorialSeen;
    }

    protected override void Setup()
    {
        Entity.AddOpenListener(this);
        Entity.AddAnyOpenRemovedListener(this);
        _tutorialSeen = LeagueModel.GetSavegame(Contexts).SeenLeaguesFeature;
        OpenTutorialButton.Node.Active = _tutorialSeen;
        OpenTutorialButton.AddClickListener(OpenTutorial);
    }

    public void OnOpen(UiEntity entity)
    {
        if (_tutorialSeen)
            return;

        var firstTime = Contexts.app.HasIntroProfilePage() ? LeaguesTutorialPopupView.AvatarTemplateId : LeaguesTutorialPopupView.TemplateId;
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(firstTime, 100));
        _tutorialSeen = true;
    }

    protected override void Cleanup()
    {
        Entity.RemoveOpenListener(this);
        Entity.RemoveAnyOpenRemovedListener(this);
        OpenTutorialButton.RemoveClickListener(OpenTutorial);
    }

    private void OpenTutorial() =>
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(LeaguesTutorialPopupView.TemplateId, 100));
}

public static class LeaguesTutorialTemplates
{
    /// <summary>The round button in the popup's other top corner, and the view that shows the tutorial.</summary>
    public static Node WithTutorialButton(this Node popup)
    {
        popup.Get<PopupView>().Container.Add(Kit.IconButton("info", out var open, 88).At(Align.TopLeft, 28, -28).Named("LeaguesTutorialButton"));
        return popup.With(new LeaguesPopupTutorialView { OpenTutorialButton = open });
    }
}
