using Tessel.Analytics;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// Two pages on how the race works. Shown first by itself, it closes only through its button on the last page; opened again from
/// the start popup, a click beside it closes it too.
/// </summary>
public sealed class RaceTutorialPopupView : UiEntityView
{
    public const string TemplateId = "Prefabs/RaceTutorialPopup";

    private int _page;
    private DateTimeOffset _openedAt;

    public required Node[] Pages { get; init; }
    public required Node[] Dots { get; init; }
    public required UiButton ContinueButton { get; init; }

    public int Page => _page;

    protected override void Setup()
    {
        _openedAt = Outside.Clock.GetUtcNow();
        ShowPage(0);
        ContinueButton.AddClickListener(OnContinue);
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

    protected override void Cleanup() => ContinueButton.RemoveClickListener(OnContinue);

    private void OnContinue()
    {
        if (_page + 1 < Pages.Length)
        {
            ShowPage(_page + 1);
            return;
        }

        var seconds = (int)Math.Max(0, (Outside.Clock.GetUtcNow() - _openedAt).TotalSeconds);
        Contexts.service.Tracking().TrackRaceTutorialCompleted(RaceExtensions.GetRaceModel(Contexts)?.CycleIdOrEmpty ?? "", RaceModel.UserId, seconds);
        Entity.isOpen = false;
    }

    private void ShowPage(int page)
    {
        _page = page;
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].Active = i == page;
            Dots[i].Tinted(i == page ? Tone.Main : Tone.Disabled);
        }
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        Node[] pages =
        [
            TutorialPage("race/tutorial-1", RaceText.RaceTutorialDesc1),
            TutorialPage("race/tutorial-2", RaceText.RaceTutorialDesc2),
        ];
        Node[] dots = [Kit.Disc(Tone.Main, 24), Kit.Disc(Tone.Disabled, 24)];
        return Kit.Popup(
                Kit.Title(RaceText.RaceTitle),
                Panel(pages).Height(560).Wide(),
                Row(dots).Gap(Kit.Gap),
                Kit.PrimaryButton(RaceText.RaceTutorialBtn, out var next))
            .Insistent()
            .With(new RaceTutorialPopupView { Pages = pages, Dots = dots, ContinueButton = next });
    }

    private static Node TutorialPage(string picture, Phrase text) =>
        Column(Kit.Picture(picture, 320), Kit.Body(text)).Gap(2 * Kit.Gap).Fill();
}
