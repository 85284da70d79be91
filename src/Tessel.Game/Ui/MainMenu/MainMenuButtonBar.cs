/*
 * Runs the tab bar of the main menu. A click goes through OnClick, which tracks it, to Select,
 * which starts the highlight's slide and has the UI context open the tab. Tab changes, from here
 * or elsewhere, arrive at OnAnyMainMenuTab, and ShowOpenTab then colours the buttons and places
 * the highlight unless a slide is moving it. Setup registers the listeners; Cleanup removes them
 * and kills both tweens.
 */
using Tessel.Analytics;
using Tessel.Features.Daily.Calendar;
using Tessel.Features.Profile.Views;

namespace Tessel.Ui.MainMenu;

/// <summary>The tabs at the bottom of the main menu, and the highlight that slides between them.</summary>
public sealed class MainMenuButtonBar : UiEntityView, IScreenOrientationListener, IAnyMainMenuTabListener
{
    public const string TemplateId = "MainMenuBar";
    /// <summary>
    /// These numbers also index TrackedNames, so a new tab needs a name at the same position there,
    /// or its clicks are tracked as "unknown".
    /// </summary>
    public const int DailyChallengeIndex = 0, HomeIndex = 1, SettingsIndex = 2, ProfileIndex = 3;

    /// <summary>How far below its place the bar starts to come in.</summary>
    public const float ShowOffset = 150;

    private static readonly string[] TrackedNames = ["challenge", "home", "settings", "awards"];

    private Tween? _slide;
    private Tween? _show;

    public required Node Parent { get; init; }
    public required CanvasGroup CanvasGroup { get; init; }
    public required Node HighLight { get; init; }
    public required IReadOnlyList<MainMenuButton> Buttons { get; init; }

    /// <summary>Opens a tab as a click on it does.</summary>
    public void Select(int tab)
    {
        // The slide starts before the tab opens, because ShowOpenTab leaves the highlight alone
        // only while a slide is active. The other way round, the highlight could jump to the tab
        // at once.
        SlideTo(tab);
        Contexts.ui.OpenMainMenuOnTab(tab, screenSwitch: true);
        Contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
    }

    public void OnScreenOrientation(GameEntity entity, ScreenOrientation value) => ShowOpenTab();

    // A tab can also be opened from elsewhere than the bar.
    public void OnAnyMainMenuTab(UiEntity entity, int value) => ShowOpenTab();

    protected override void Setup()
    {
        foreach (var button in Buttons)
            button.AddClickListener(() => OnClick(button.Tab));

        // ShowOpenTab reads the buttons' positions, so the layout has to be worked out first.
        Scene.Current.UpdateLayout();
        ShowOpenTab();
        if (!Entity.isFromInitialLoading)
            PlayShowAnimation();

        Entity.AddAnyMainMenuTabListener(this);
        Contexts.game.screenOrientationEntity!.AddScreenOrientationListener(this);
    }

    protected override void Cleanup()
    {
        _slide?.Kill();
        _show?.Kill();
        Entity.RemoveAnyMainMenuTabListener(this);
        // The orientation entity may be missing by now, and then there is no listener to remove.
        Contexts.game.screenOrientationEntity?.RemoveScreenOrientationListener(this);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var tabs = Row(
            Kit.Pill(Tone.Main).Faded(0.14f).Sized(180, 96).At(Align.Center).Out(out var highlight),
            MainMenuButton.Create(DailyChallengeIndex, "calendar", null).With(new DailyChallengeButonView()),
            MainMenuButton.Create(HomeIndex, "home", General.Home),
            MainMenuButton.Create(SettingsIndex, "settings", General.Settings),
            MainMenuButton.Create(ProfileIndex, "person", null).With(new AwardsMainMenuBarButtonView()));

        var bar = Kit.Box(Tone.Card).With(new EmptyGraphic()).Bottom(Kit.MenuBarHeight)
            .Add(Kit.Box(Tone.CardEdge).Top(3), Kit.Screen(tabs.Fill()));

        MainMenuButton[] buttons = [.. tabs.FindAll<MainMenuButton>()];
        return Panel(bar).Fill().Group(out var group)
            .With(new MainMenuButtonBar { Parent = bar, CanvasGroup = group, HighLight = highlight, Buttons = buttons });
    }

    private void OnClick(int tab)
    {
        Contexts.service.SampledTracking().TrackButtonClick(TrackedNames.ElementAtOrDefault(tab) ?? "unknown", null);
        Select(tab);
    }

    private void PlayShowAnimation()
    {
        // Read before the next line moves the bar, as this is where the animation must end. With a
        // resting height of 0 the bar starts at -150.
        var rest = Parent.AnchoredPosition;
        (CanvasGroup.Alpha, Parent.AnchoredPosition) = (0, rest - new Vector2(0, ShowOffset));
        // After a wait of 0.1 seconds the move and the fade run together, ending at 0.4.
        _show = Tween.Sequence().Wait(0.1f).Append(Parent.MoveTo(rest, 0.3f)).Join(CanvasGroup.FadeTo(1, 0.3f));
    }

    private void ShowOpenTab()
    {
        var tab = Contexts.ui.mainMenuTab.Value;
        foreach (var button in Buttons)
            button.ShowSelected(button.Tab == tab);

        // If no button has the open tab's number, the highlight is hidden and PlaceOf leaves it
        // where it is.
        HighLight.Active = Buttons.Any(button => button.Tab == tab);
        if (_slide is not { IsActive: true })
            HighLight.AnchoredPosition = PlaceOf(tab);
    }

    private void SlideTo(int tab)
    {
        // Two slides at once would pull the highlight towards different tabs.
        _slide?.Kill();
        // The highlight is widened and flattened during the first 0.1 seconds and regains its
        // shape in the next 0.1, just as the move of 0.2 seconds ends.
        _slide = Tween.Sequence()
            .Insert(0, HighLight.MoveTo(PlaceOf(tab), 0.2f))
            .Insert(0, HighLight.ScaleTo(new Vector2(1.2f, 0.8f), 0.1f))
            .Insert(0.1f, HighLight.ScaleTo(1, 0.1f).SetEase(Ease.InQuad));
    }

    // Not the marker's place in the world, which is off while its button gives way.
    private Vector2 PlaceOf(int tab) => Buttons.FirstOrDefault(button => button.Tab == tab) is { } button
        ? button.Node.LocalPosition + button.HighlightPosition.LocalPosition
        : HighLight.AnchoredPosition;
}
