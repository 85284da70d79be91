/*
 * Builds the home screen's node tree and runs it while it is open. Build hands the same nodes to
 * three components: HomeLayout places the logo and the level, HomeEntrance holds the parts for the
 * initial loading, and HomeScreenView fills in texts and clicks. Setup reads the savegame and the
 * entity's flags, then gives LevelIncreaseView a callback that comes back to
 * OnLevelAnimationComplete once a win roll has ended.
 */
using Tessel.Analytics;
using Tessel.Analytics.Funnel;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.MainMenu;

namespace Tessel.Ui.Home;

/// <summary>The first tab that a player sees: the logo, the next level and the button that starts it.</summary>
public sealed class HomeScreenView : UiEntityView
{
    public const string TemplateId = "HomeScreen";

    /// <summary>
    /// Stays null when the screen comes from the initial loading, since Setup then starts no fade.
    /// </summary>
    private Tween? _fade;

    public required UiButton PlayButton { get; init; }
    public required Label PlayButtonLabel { get; init; }
    public required CanvasGroup PlayButtonCanvasGroup { get; init; }
    public required LevelIncreaseView LevelIncreaseView { get; init; }
    public required CanvasGroup CanvasGroup { get; init; }

    public void PrepareInitialLoadingAnimation(MainMenuButtonBar bar)
    {
        if (Entity.isFromInitialLoading)
            Node.Get<HomeEntrance>().Prepare(bar);
    }

    protected override void Setup()
    {
        LaunchFunnelTrackHelper.ReportHomeShown();
        PlayButton.AddClickListener(Play);
        // On a screen switch the button keeps out of the fade below, which works on the group of
        // the whole screen.
        PlayButtonCanvasGroup.IgnoreParentGroups = Entity.isScreenSwitch;
        if (!Entity.isFromInitialLoading)
        {
            CanvasGroup.Alpha = 0;
            _fade = CanvasGroup.FadeTo(1, 0.2f);
        }

        var savegame = Contexts.game.gameSavegame.Value;
        // A missing level savegame fails the pattern just as an empty list of removed arrows does,
        // so both read as Play.
        PlayButtonLabel.Say(savegame.LevelSavegame is { RemovedArrows.Count: > 0 } ? General.Continue : General.Play);

        // The saved level counts from 0 and is passed on as it is; only the number on show gets 1
        // added. A saved 4 shows level 5, and after a win rolls from 4 to 5.
        var difficulty = Contexts.service.levelsService.Value.GetMainLevel(savegame.Level).Difficulty;
        LevelIncreaseView.SetValue(savegame.Level + 1, difficulty, Entity.isLevelWinAnimation, OnLevelAnimationComplete);
    }

    protected override void Cleanup() => _fade?.Kill();

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var counters = Row().Gap(Kit.Gap).Aligned(Align.Left).Top(100, offset: Kit.Margin, margin: Kit.Margin).Named("Counters");
        var bubbles = Panel(MainMenuBubblesView.Create(), SmallBubblesView.Create())
            .Sized(HomeLayout.CardsWidth, HomeLayout.CardsHeight).Named("Bubbles");
        // Made before the tree, although it is a later child, because LevelIncreaseView.Create
        // needs its group to hide the button during the roll.
        var play = Kit.PrimaryButton(out var button, out var label).Sized(680, 160).At(Align.Center, 0, -560).Group(out var playGroup);

        return Kit.OpaqueScreen(
                Panel(
                    counters.With(new MainMenuCountersView { Container = counters }),
                    Panel(Logo.Create(out var logo)).Out(out var logoPlace),
                    bubbles,
                    LevelIncreaseView.Create(out var level, playGroup).Group(out var levelGroup),
                    play,
                    new Node("InputBlocker").With(new EmptyGraphic()).Fill().Hidden().Out(out var blocker))
                .Fill().Group(out var group))
            .With(new HomeLayout { LogoPlace = logoPlace, LevelDataContainer = level.Node })
            .With(new HomeEntrance
            {
                InitialLoadingCounters = counters,
                InitialLoadingBubbles = bubbles,
                PlayButton = play,
                InitialLoadingLevelIncrease = levelGroup,
                InitialLoadingInputBlocker = blocker,
                StaticLogo = logo.Node,
            })
            .With(new HomeScreenView
            {
                PlayButton = button,
                PlayButtonLabel = label,
                PlayButtonCanvasGroup = playGroup,
                LevelIncreaseView = level,
                CanvasGroup = group,
            });
    }

    private void Play()
    {
        Contexts.service.SampledTracking().TrackButtonClick("home_play", null);
        Contexts.service.mainMenuService.Value.StartGame();
    }

    /// <summary>After the win roll, and only then, the rating prompt may ask; when it does not, cloud save may remind the player of itself.</summary>
    private void OnLevelAnimationComplete()
    {
        if (!Entity.isLevelWinAnimation)
            return;

        // Cleared before anything opens, so that a later Setup or callback on this entity does not
        // count the same win again.
        Entity.isLevelWinAnimation = false;
        if (!RateUsExtensions.TryOpenRateUsPanel(Contexts))
            Contexts.game.isRequestCheckOpenCloudSaveReminder = true;
    }
}
