namespace Tessel.Ui.Settings;

public sealed class AudioSettingsView() : AudioFlagSettingsView("settings_audio"), IAnyMuteAudioListener, IAnyMuteAudioRemovedListener
{
    protected override bool IsOn => !Contexts.audio.isMuteAudio;

    public void OnAnyMuteAudio(AudioEntity entity) => Refresh();

    public void OnAnyMuteAudioRemoved(AudioEntity entity) => Refresh();

    protected override void Listen(AudioEntity listener)
    {
        listener.AddAnyMuteAudioListener(this);
        listener.AddAnyMuteAudioRemovedListener(this);
    }

    protected override void OnTap()
    {
        Contexts.audio.isMuteAudio = IsOn;
        Buzz();
    }
}

public sealed class HapticsSettingsView() : AudioFlagSettingsView("settings_haptics"), IAnyMuteHapticsListener, IAnyMuteHapticsRemovedListener
{
    protected override bool IsOn => !Contexts.audio.isMuteHaptics;

    public void OnAnyMuteHaptics(AudioEntity entity) => Refresh();

    public void OnAnyMuteHapticsRemoved(AudioEntity entity)
    {
        Refresh();

        // A request made while the listeners are told would be cleaned up before it is played.
        Tween.Delay(0, Buzz).SetUnscaled().SetLink(this);
    }

    protected override void Listen(AudioEntity listener)
    {
        listener.AddAnyMuteHapticsListener(this);
        listener.AddAnyMuteHapticsRemovedListener(this);
    }

    protected override void OnTap() => Contexts.audio.isMuteHaptics = IsOn;
}

public sealed class DarkModeSettingsView() : ToggleSettingsView("settings_darkmode")
{
    protected override bool IsOn => ThemeHelper.GetThemeConfig().IsDarkMode;

    protected override void OnTap()
    {
        ThemeHelper.ToggleColorMode();
        Refresh();
        Buzz();
    }
}
