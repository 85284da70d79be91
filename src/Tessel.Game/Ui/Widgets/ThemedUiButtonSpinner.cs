/*
 * Puts three faces into one primary button, and SetState shows the one that fits the state. Create
 * builds on the node of a plain button and swaps that button's component for this one, starting
 * with the active face.
 */
namespace Tessel.Ui.Widgets;

/// <summary>A main button that can be busy with what it started, or out of service.</summary>
public sealed class ThemedUiButtonSpinner : ThemedUiButton
{
    public enum State { Active, Spinning, Disabled }

    public required Node ActiveContainer { get; init; }
    public required Node SpinnerContainer { get; init; }
    public required Node DisabledContainer { get; init; }

    public static Node Create(Phrase phrase, out ThemedUiButtonSpinner button)
    {
        var active = Kit.ButtonText(phrase);
        var spinner = SpinnerView.Create(style: IconStlye.MainButtonLabel).Hidden();
        var disabled = Kit.ButtonText(phrase).Faded(0.5f).Hidden();
        var node = Kit.PrimaryButton(out var plain, active, spinner, disabled);
        // The image is taken over before the plain component goes, as the new one needs it.
        var face = ((ThemedUiButton)plain).ButtonImage;
        plain.Remove();
        return node.With(
            new() { ButtonImage = face, ActiveContainer = active, SpinnerContainer = spinner, DisabledContainer = disabled }, out button);
    }

    public void SetState(State state)
    {
        // Presses count only in the active state, so a spinning button cannot be pressed again.
        ActiveContainer.Active = IsInteractable = state == State.Active;
        SpinnerContainer.Active = state == State.Spinning;
        DisabledContainer.Active = state == State.Disabled;
    }
}
