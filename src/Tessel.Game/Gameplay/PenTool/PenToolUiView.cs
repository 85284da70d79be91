/*
 * Builds the pen button with its tutorial and ties both to the game's flags. A click only flips
 * isPenToolActive; the button's toggled look comes from the listeners, so it also follows a
 * switch-off made elsewhere, as by the level cleanup. The tutorial fades in when PenTutorial is
 * set and out when a click switches the tool on, while PenTutorialDisableSystem clears the
 * tutorial's flag.
 */
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Tutorials;
using Tessel.Levels;
using Tessel.Levels.Hud;

namespace Tessel.Gameplay.PenTool;

/// <summary>The button for the guide lines, and the finger and note that introduce it.</summary>
public sealed class PenToolUiView : GameListeningView, IAnyPenToolActiveListener, IAnyPenToolActiveRemovedListener, IAnyPenTutorialListener
{
    private Tween? _tutorialFade;

    public required ToolButton PenButton { get; init; }
    public required CanvasGroup Tutorial { get; init; }

    public static Node Create()
    {
        var button = ToolButton.Create("grid");
        return Panel(
                button.Node.Named("GuideLines"),
                Panel(
                    TutorialParts.Finger(),
                    TutorialParts.Note(Kit.Strong(General.PenTutorial)).Width(680).Fit(width: false)
                        .At(Align.BottomLeft, 0, ToolButton.Size + 3 * Kit.Gap))
                .Fill().Hidden().Group(out var tutorial))
            .Sized(ToolButton.Size).At(Align.Left)
            .With(new PenToolUiView { PenButton = button, Tutorial = tutorial });
    }

    public void OnAnyPenToolActive(GameEntity entity) => UpdateActive();

    public void OnAnyPenToolActiveRemoved(GameEntity entity) => UpdateActive();

    public void OnAnyPenTutorial(GameEntity entity) => ShowTutorial();

    protected override void Setup()
    {
        Tutorial.Alpha = 0;
        // Decided once, at setup. The tutorial's start systems test the same experiment switch, so
        // they do not introduce a button that it hides.
        PenButton.Node.Active = LevelConstants.ShowPen(Contexts) && !Contexts.app.IsPenToolDisabledByExperiments();
        PenButton.AddClickListener(TogglePen);
        Listener.AddAnyPenToolActiveListener(this);
        Listener.AddAnyPenToolActiveRemovedListener(this);
        Listener.AddAnyPenTutorialListener(this);
    }

    private void TogglePen()
    {
        AudioHelper.PlayButtonUp();
        Contexts.service.SampledTracking().TrackButtonClick("guide_line", null);
        Contexts.game.isPenToolActive = !Contexts.game.isPenToolActive;
        // The flag has been flipped by now, so this is the new state: switching the tool off
        // leaves the tutorial as it is.
        if (Contexts.game.isPenToolActive)
            HideTutorial();
    }

    private void UpdateActive() => PenButton.IsToggled = Contexts.game.isPenToolActive;

    private void ShowTutorial() => FadeTutorial(shown: true);

    private void HideTutorial() => FadeTutorial(shown: false);

    // Switched off when unseen, or the finger's tapping would have every frame redrawn.
    private void FadeTutorial(bool shown)
    {
        // A fade-out left running could complete after a new fade-in has begun and switch the node
        // off again.
        _tutorialFade?.Kill();
        // Fading in needs the node active from the start. Fading out leaves it active here, and
        // only the completed fade switches it off, so the fade itself can be seen.
        Tutorial.Node.Active |= shown;
        _tutorialFade = Tutorial.FadeTo(shown ? 1 : 0, 0.3f).OnComplete(() => Tutorial.Node.Active = shown);
    }
}
