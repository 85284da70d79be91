/*
 * Lays out the level screen as a tree of nodes, registered under LevelUiView.TemplateId. Build
 * joins the bars from TopBar and BottomBar with the hint area, the ground behind the top bar and
 * the damage overlay. The nodes and canvas groups that must change later come out through out
 * parameters and go to LevelUiView and LivesUiAnimatedView.
 */
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Hints;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Gameplay.Lives;
using Tessel.Gameplay.PenTool;
using Tessel.Levels.Medals;

namespace Tessel.Levels.Hud;

/// <summary>Everything that stands around the board.</summary>
internal static class LevelUiTemplates
{
    private const float TopBarHeight = LevelUiView.PreferredTopbarHeight;

    /// <summary>From the top of the screen to the middle of the buttons, and to that of the progress bar.</summary>
    private const float ButtonLine = 104, ProgressLine = 204;

    /// <summary>
    /// The ground behind the top bar has a canvas group of its own, so that LevelUiView can start
    /// it at another opacity than the bar itself. The hint area leaves out 240 at the top, and at
    /// the bottom a button's 140 plus the margin.
    /// </summary>
    [ViewTemplate(LevelUiView.TemplateId)]
    private static Node Build() =>
        Panel(
            HintEffectAreaView.Create().Fill(new Insets(Top: TopBarHeight, Bottom: ToolButton.Size + Kit.Margin)),
            Kit.Box(Tone.Background).Top(TopBarHeight).Set<Image>(ground => ground.RaycastTarget = true).Group(out var background),
            Kit.Screen(
                TopBar(out var hearts).Out(out var topBar).Group(out var top),
                BottomBar().Group(out var bottom)),
            new Node("Damage").With(new Vignette()).With(new ThemedBackground(BackgroundType.DamageOverlay)).Fill().Group(out var damage))
        .Fill()
        .With(new LevelUiView
        {
            TopBar = topBar,
            TopBarCanvasGroup = top,
            TopBarBackgroundCanvasGroup = background,
            BottomBarCanvasGroup = bottom,
        })
        .With(new LivesUiAnimatedView { HeartsParent = hearts, DamageCanvasGroup = damage });

    /// <summary>
    /// The row is 2 * 104 = 208 high, so a button centred in it has its middle on ButtonLine. Both
    /// progress bars start at 204 - 18 / 2 = 195 and end at 213, within the bar's 240. The hearts
    /// row comes out empty, and Build hands it to LivesUiAnimatedView.
    /// </summary>
    private static Node TopBar(out Node hearts) =>
        Panel(
            Row(
                BackToMainMenuView.Create(),
                Column(CurrentLevelUiView.Create(), Features.ThunderRush.Screens.ThunderRushLevelTimerView.Create(),
                    Row().Gap(Kit.Gap).Height(LivesUiAnimatedView.HeartSize).Out(out hearts)).Wide(),
                RetryLevelUiView.Create())
            .Top(2 * ButtonLine, margin: Kit.Margin),
            LevelProgressBarView.Create().Top(LevelBarView.Height, ProgressLine - LevelBarView.Height / 2, Kit.Margin),
            LevelMedalSliderBarView.Create().Top(LevelBarView.Height, ProgressLine - LevelBarView.Height / 2, Kit.Margin))
        .Top(TopBarHeight).Named(nameof(TopBar));

    /// <summary>
    /// BoosterLevelUiView gets the boosters' container apart from the list of pen and hint, so a
    /// further tool must be added to one of them to be known there.
    /// </summary>
    private static Node BottomBar() =>
        Panel(PenToolUiView.Create().Out(out var pen), HintUiView.Create().Out(out var hint), BoosterUiView.Create().Out(out var boosters))
            .Bottom(ToolButton.Size, Kit.Margin, Kit.Margin).Named(nameof(BottomBar))
            .With(new BoosterLevelUiView { BoostersContainer = boosters, PreBoostersLegacyObjects = [pen, hint] });
}
