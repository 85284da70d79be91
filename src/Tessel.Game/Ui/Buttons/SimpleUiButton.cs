/*
 * Animates the press through GiveWay and plays its sound after the click listeners have run, for
 * held repeats and key presses too.
 */
namespace Tessel.Ui.Buttons;

/// <summary>Shrinks its node while it is pressed.</summary>
public sealed class SimpleUiButton : UiButton
{
    public bool PlayAudio { get; set; } = true;

    public float PressedScale { get; init; } = 0.9f;

    protected override void ShowPressed(bool pressed) => GiveWay(pressed, PressedScale);

    protected override void OnPointerClick()
    {
        if (PlayAudio)
            AudioHelper.PlayButtonUp();
    }
}
