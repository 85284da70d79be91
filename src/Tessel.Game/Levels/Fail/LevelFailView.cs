/*
 * Supplies the out-of-lives popup for the flow in LevelFailViewBase. Build assembles the main
 * page, two further pages and the buttons, and hands them to the view through its properties. The
 * base class decides what the buttons do and calls StartLivesRefillAnimation when the lives come
 * back; this class adds the info text and the flight of the hearts.
 */
using Tessel.Ads.Views;
using Tessel.Gameplay.Lives;
using Tessel.Levels.Medals;

namespace Tessel.Levels.Fail;

/// <summary>The fail popup. The hearts that it shows are the ones that fly to the lives bar.</summary>
public sealed class LevelFailView : LevelFailViewBase
{
    public const string TemplateId = "LevelFailPopup";

    private const float HeartSize = 140, ButtonGap = 24;

    public required Label InfoText { get; init; }
    public required IReadOnlyList<HeartUiView> Hearts { get; init; }

    protected override void Setup()
    {
        // The base sets IsFreeContinue, so it has to run before the text is chosen; until then the
        // flag is false and the text would speak of a video.
        base.Setup();
        InfoText.Say(IsFreeContinue ? General.FreeLifeRefillInfo : General.AdLifeRefillInfo);
    }

    protected override void StartLivesRefillAnimation()
    {
        LivesUtils.SetHearts(Contexts.ui, HeartRefillTarget.From, Hearts);

        // Only the pictures go: their places stay, so that the card keeps its size as it fades.
        foreach (var heart in Hearts)
            heart.Heart.Node.Active = false;
        // Opened apart from this popup, which Revive closes as soon as this method returns.
        LiveRefillAnimationView.Open(Contexts.ui);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        // Made into a list because Select is lazy: walking it a second time would create new
        // hearts, and the view would hold others than those in the row.
        var hearts = Enumerable.Range(0, LevelConstants.MaxLives).Select(_ => HeartUiView.Create(HeartSize)).ToList();
        var heartsRow = Row([.. hearts.Select(heart => heart.Node)]).Gap(Kit.Gap);
        var mainPage = Column(Kit.Title(General.OutOfLives), heartsRow, Kit.Note(out var info))
            .Gap(2 * Kit.Gap).Stretch().Group(out var mainGroup);

        // The pages share one place in a stack, so that the sequencer can fade one out and the
        // next in without moving the buttons. Both Continue buttons are built, and the base's
        // Setup leaves one of them active.
        return Kit.Popup(
                Stack(mainPage.Wide(), LevelMedalReminderOnRestartView.Create(out var reminder).Wide(),
                    Features.ThunderRush.Screens.ThunderRushLevelFailPopupPage.Create(out var rushPage).Wide()),
                Column(
                    Kit.PrimaryButton(General.Continue, out var free),
                    RewardedAdUiButton.Primary(General.Continue, out var rewarded),
                    Kit.QuietButton(out var restart, Kit.Strong(out var restartText).OneLine()).Group(out var restartGroup))
                .Gap(ButtonGap + Kit.Edge).Stretch())
            .Insistent()
            .With(new LevelFailPopupPageSequencer { CurrentPage = mainGroup }, out var sequencer)
            .With(new LevelFailView
            {
                InfoText = info,
                Hearts = hearts,
                FreeContinueButton = free,
                RewardedAdButton = rewarded,
                RestartButton = restart,
                RestartButtonText = restartText,
                RestartButtonCanvasGroup = restartGroup,
                MedalReminder = reminder,
                RushPage = rushPage,
                PageSequencer = sequencer,
            });
    }
}
