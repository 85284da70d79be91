using Tessel.Analytics;
using Tessel.Ui.Tutorials;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// Two pages on how the race works. Shown first by itself, it closes only through its button on the last page; opened again from
/// the start popup, a click beside it closes it too.
/// </summary>
public sealed class RaceTutorialPopupView : TutorialPopupView
{
    public const string TemplateId = "Prefabs/RaceTutorialPopup";

    private DateTimeOffset _openedAt;

    protected override void Setup()
    {
        _openedAt = Outside.Clock.GetUtcNow();
        base.Setup();
        if (RaceExtensions.GetRaceModel(Contexts) is { } model && !model.Savegame.Data.SeenRaceTutorial)
        {
            model.MarkTutorialSeen();
            Entity.isHideOnBackgroundClick = false;
        }
        else
        {
            Entity.isHideOnBackgroundClick = true;
        }
    }

    protected override void OnContinueButtonClicked()
    {
        if (IsLastPage(Page))
        {
            var seconds = (int)Math.Max(0, (Outside.Clock.GetUtcNow() - _openedAt).TotalSeconds);
            Contexts.service.Tracking().TrackRaceTutorialCompleted(RaceExtensions.GetRaceModel(Contexts)?.CycleIdOrEmpty ?? "", RaceModel.UserId, seconds);
        }

        base.OnContinueButtonClicked();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Frame(
                Kit.Title(RaceText.RaceTitle),
                [
                    PictureAndText(Kit.Picture("race/tutorial-1", 320), RaceText.RaceTutorialDesc1),
                    PictureAndText(Kit.Picture("race/tutorial-2", 320), RaceText.RaceTutorialDesc2),
                ],
                Kit.PrimaryButton(RaceText.RaceTutorialBtn, out var next),
                out var scroller, out var layout, out var dots)
            .Insistent()
            .With(new RaceTutorialPopupView { PagesScroller = scroller, PagesLayout = layout, Dots = dots, ContinueButton = next });
}
