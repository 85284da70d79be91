namespace Tessel.Features.Profile.Views;

/// <summary>The dialog that says a change did not reach the server. What the player chose stays where it was.</summary>
public static class NetworkErrorPopupTemplates
{
    public const string TemplateId = "NetworkErrorPopup";

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Emblem("globe", Tone.Soft),
                Kit.Title(PlayerProfileText.NetworkErrorTitle),
                Kit.Note(PlayerProfileText.NetworkErrorText),
                Kit.PrimaryButton(General.Ok, out var ok))
            .ClosedBy(ok);
}
