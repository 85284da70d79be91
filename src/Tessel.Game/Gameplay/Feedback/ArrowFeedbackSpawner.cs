using Tessel.Levels;

namespace Tessel.Gameplay.Feedback;

public static class ArrowFeedbackSpawner
{
    /// <summary>Shows a toast over a point of the board. The rule's icons and words take turns by the trigger count.</summary>
    public static void Spawn(
        Contexts contexts, PositiveFeedbackConfig config, int triggerCount, FeedbackIconStyle style, Vector2 worldPos, bool clamp)
    {
        if (PositiveFeedbackIconStyleExperiment.GetIcons(config, style) is not [_, ..] icons)
            return;

        var index = triggerCount % icons.Length;
        var animation = style == FeedbackIconStyle.Icon3D ? config.Icons3DAnims.ElementAtOrDefault(index) : null;
        var text = config.Texts is [] ? "" : Localizer.General.Localize(config.Texts[triggerCount % config.Texts.Length]);
        var toast = contexts.ui.CreateLevelEntity();
        toast.AddArrowFeedbackView(icons[index], text, worldPos, clamp, animation);
        toast.AddViewTemplate(ArrowFeedBackView.TemplateId);
    }
}
