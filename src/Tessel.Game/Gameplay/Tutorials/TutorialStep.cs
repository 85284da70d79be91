/*
 * Ties each gesture to the main level, view template and funnel number it uses, so that opening,
 * finding and reporting a tutorial all start from one record.
 */
using Tessel.Levels;

namespace Tessel.Gameplay.Tutorials;

/// <summary>An overlay that teaches one gesture in one main level.</summary>
public sealed record TutorialStep(int LevelIndex, string TemplateId, int FunnelStep)
{
    public const string TapTemplateId = "TapTutorial", ZoomTemplateId = "ZoomTutorial";

    public static readonly TutorialStep Tap = new(0, TapTemplateId, 1), Zoom = new(5, ZoomTemplateId, 2);

    /// <summary>
    /// Main level index 5 gives Zoom; an index without a step, or another kind of level, gives
    /// null.
    /// </summary>
    public static TutorialStep? Of(ILevelDescription level) =>
        level is MainLevelDescription main ? Array.Find([Tap, Zoom], step => step.LevelIndex == main.Index) : null;

    public TutorialUiView? ViewIn(UiContext ui) => ui.GetUniqueView(TemplateId)?.gameObjectLink.Value.Get<TutorialUiView>();
}
