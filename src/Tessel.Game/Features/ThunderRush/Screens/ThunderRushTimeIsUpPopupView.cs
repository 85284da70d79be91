using Tessel.Levels;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>The division ended, or someone was faster, while the player was still in its level. Continue leads to the screen.</summary>
public sealed class ThunderRushTimeIsUpPopupView : UiEntityView
{
    public required UiButton Continue { get; init; }

    protected override void Setup() => Continue.AddClickListener(() =>
    {
        // Leaving the level opens the event's screen, with the home screen behind it.
        Entity.isOpen = false;
        Contexts.QuitLevel();
    });

    [ViewTemplate(ThunderRushTimeIsUpSystem.PopupId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("bolt", Tone.Heart),
            Kit.Title(ThunderRushText.TimeIsUp),
            Kit.Body(ThunderRushText.TimeIsUpInfo),
            Kit.PrimaryButton(General.Continue, out var proceed))
        .Insistent()
        .With(new ThunderRushTimeIsUpPopupView { Continue = proceed });
}
