/*
 * Turns the player's experiment variant into a toast style, and the style into a rule's list of
 * icons. A variant other than 1 or 2 means Control.
 */
using Tessel.Backend.Experimentation;

namespace Tessel.Gameplay.Feedback;

/// <summary>How toasts look. The control group has none.</summary>
public enum FeedbackIconStyle { Control, IconFlat, Icon3D }

public static class PositiveFeedbackIconStyleExperiment
{
    public static FeedbackIconStyle GetStyle(Contexts contexts)
    {
        contexts.app.TryGetExperimentVariant(Experiments.InLevelToasters, out var variant);
        return variant switch { 1 => FeedbackIconStyle.IconFlat, 2 => FeedbackIconStyle.Icon3D, _ => FeedbackIconStyle.Control };
    }

    /// <summary>
    /// The empty array is what silences the control group: the spawner shows no toast without
    /// icons.
    /// </summary>
    public static string[] GetIcons(PositiveFeedbackConfig config, FeedbackIconStyle style) => style switch
    {
        FeedbackIconStyle.IconFlat => config.IconsFlat,
        FeedbackIconStyle.Icon3D => config.Icons3D,
        _ => [],
    };
}
