using Tessel.Levels;

namespace Tessel.Gameplay.Feedback;

public static class ArrowFeedbackSpawner
{
    /// <summary>Shows the rule's next icon and word over a point of the board, and starts the cooldown.</summary>
    public static void Spawn(Contexts contexts, PositiveFeedbackConfig rule, Vector2 worldPos)
    {
        var turn = ArrowFeedbackRuntime.GetDisplayIndex(contexts, rule.Id);
        ArrowFeedbackRuntime.AdvanceDisplayIndex(contexts, rule.Id);
        ArrowFeedbackRuntime.GetState(contexts).LastTriggerTime = Time.Now;

        var style = PositiveFeedbackIconStyleExperiment.GetStyle(contexts);
        if (PositiveFeedbackIconStyleExperiment.GetIcons(rule, style) is not [_, ..] icons)
            return;

        var index = turn % icons.Length;
        var animation = style == FeedbackIconStyle.Icon3D ? rule.Icons3DAnims.ElementAtOrDefault(index) : null;
        var text = rule.Texts is [] ? "" : Localizer.General.Localize(rule.Texts[turn % rule.Texts.Length]);
        var toast = contexts.ui.CreateLevelEntity();
        toast.AddArrowFeedbackView(icons[index], text, worldPos, true, animation);
        toast.AddViewTemplate(ArrowFeedBackView.TemplateId);
    }
}
