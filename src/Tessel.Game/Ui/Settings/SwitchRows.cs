/*
 * Implements the settings rows that carry a switch. Sound, music and vibration write a mute flag
 * in the Audio context and redraw when its events come back, so a change made elsewhere shows too.
 * Dark mode and refresh rate have no such listener here, so their tap handlers redraw the switch
 * themselves. The music and refresh rate rows also decide in setup whether they are shown.
 */
using Tessel.Backend.Experimentation;
using Tessel.Device.Display;
using Tessel.Device.Music;

namespace Tessel.Ui.Settings;

public sealed class AudioSettingsView() : AudioFlagSettingsView("settings_audio"), IAnyMuteAudioListener, IAnyMuteAudioRemovedListener
{
    protected override bool IsOn => !Contexts.audio.isMuteAudio;

    public void OnAnyMuteAudio(AudioEntity entity) => Refresh();

    public void OnAnyMuteAudioRemoved(AudioEntity entity) => Refresh();

    protected override void Listen(AudioEntity listener)
    {
        // Setting and clearing the flag are separate events, and the switch has to follow both.
        listener.AddAnyMuteAudioListener(this);
        listener.AddAnyMuteAudioRemovedListener(this);
    }

    protected override void OnTap()
    {
        // The flag is the reverse of the switch, so assigning IsOn toggles it: with sound on, IsOn
        // is true and the flag becomes true, which mutes. Refresh follows from the listener.
        Contexts.audio.isMuteAudio = IsOn;
        Buzz();
    }
}

public sealed class HapticsSettingsView() : AudioFlagSettingsView("settings_haptics"), IAnyMuteHapticsListener, IAnyMuteHapticsRemovedListener
{
    protected override bool IsOn => !Contexts.audio.isMuteHaptics;

    public void OnAnyMuteHaptics(AudioEntity entity) => Refresh();

    /// <summary>
    /// Raised when vibration comes back on, whoever cleared the flag. Only this direction buzzes.
    /// </summary>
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

    /// <summary>
    /// No buzz here, unlike the other rows: it is left to the listener, once the flag is cleared.
    /// </summary>
    protected override void OnTap() => Contexts.audio.isMuteHaptics = IsOn;
}

public sealed class DarkModeSettingsView() : ToggleSettingsView("settings_darkmode")
{
    protected override bool IsOn => ThemeHelper.GetThemeConfig().IsDarkMode;

    protected override void OnTap()
    {
        // Toggle before Refresh, which reads the theme's new state.
        ThemeHelper.ToggleColorMode();
        Refresh();
        Buzz();
    }
}

/// <summary>Only for players who have music.</summary>
public sealed class MusicSettingsView() : AudioFlagSettingsView("settings_music"), IAnyMuteBgmListener, IAnyMuteBgmRemovedListener
{
    protected override bool IsOn => !Contexts.audio.isMuteBgm;

    /// <summary>For the debug tools, which can give and take the music while the settings are open.</summary>
    public static void RefreshIfOpen() =>
        Scene.Current.Root.FindAll<MusicSettingsView>().FirstOrDefault(row => row.IsLinked)?.UpdateVisibility();

    public void OnAnyMuteBgm(AudioEntity entity) => Refresh();

    public void OnAnyMuteBgmRemoved(AudioEntity entity) => Refresh();

    protected override void Setup()
    {
        base.Setup();
        UpdateVisibility();
    }

    protected override void Listen(AudioEntity listener)
    {
        listener.AddAnyMuteBgmListener(this);
        listener.AddAnyMuteBgmRemovedListener(this);
    }

    protected override void OnTap()
    {
        // Kept in a local because IsOn flips with the next assignment, while the tracking call
        // still needs the old state. Turning music off reports "on", then "off".
        var wasOn = IsOn;
        Contexts.audio.isMuteBgm = wasOn;
        // Asked for after the flag is written, so that the evaluation can see the new value.
        BgmPlaybackSystem.RequestEvaluate();
        BgmTrackHelper.ToggleChanged(wasOn ? "on" : "off", wasOn ? "off" : "on");
        Buzz();
    }

    /// <summary>
    /// Both conditions must hold. This runs at setup and from RefreshIfOpen, so a change in either
    /// is not noticed by itself.
    /// </summary>
    private void UpdateVisibility() => Node.Active = BgmPlaybackSystem.CheatEnabled && Contexts.app.IsExperimentActive(Experiments.BgmGlobal);
}

/// <summary>Only on a display that has a higher rate to offer.</summary>
public sealed class NativeRefreshRateSettingsView() : ToggleSettingsView("settings_native_refresh_rate")
{
    protected override bool IsOn => DeviceUtils.IsMaxRefreshRate;

    protected override void Setup()
    {
        base.Setup();
        Node.Active = DeviceUtils.Supports120Hz();
        if (Node.Active)
            Buzz();
    }

    protected override void OnTap()
    {
        DeviceUtils.ToggleRefreshRate();
        // Read after the toggle, so that the engine's target follows the newly chosen rate.
        EngineHost.Current.TargetFrameRate = DeviceUtils.GetRefreshRate();
        Refresh();
        Buzz();
    }
}
