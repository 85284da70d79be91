using Tessel.Analytics;

namespace Tessel.Ui.Settings;

/// <summary>A row of the settings. Rows keep no state: each shows and changes what another feature owns.</summary>
/// <param name="source">The name under which a tap is reported, if it is.</param>
public abstract class SettingsRowView(string? source) : UiEntityView
{
    protected IPopupService Popups => Contexts.service.popupService.Value;

    protected abstract void OnTap();

    protected override void Setup() => Node.Get<UiButton>().AddClickListener(OnClick);

    protected override void Cleanup() => Node.Get<UiButton>().RemoveClickListener(OnClick);

    protected void Buzz() => Contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);

    private void OnClick()
    {
        if (source is not null)
            Contexts.service.SampledTracking().TrackButtonClick(source, null);

        OnTap();
    }
}

/// <summary>A row with a switch.</summary>
public abstract class ToggleSettingsView(string source) : SettingsRowView(source)
{
    private ColoredToggle _toggle = null!;

    protected abstract bool IsOn { get; }

    protected override void Setup()
    {
        base.Setup();
        _toggle = Node.FindAll<ColoredToggle>().Single();
        _toggle.SetState(IsOn, isAnimated: false);
    }

    protected void Refresh() => _toggle.SetState(IsOn, isAnimated: true);
}

/// <summary>A switch that follows a flag of the Audio context, whoever changes it.</summary>
public abstract class AudioFlagSettingsView(string source) : ToggleSettingsView(source)
{
    private AudioEntity? _listener;

    protected abstract void Listen(AudioEntity listener);

    protected override void Setup()
    {
        base.Setup();
        Listen(_listener = Contexts.audio.CreateEntity());
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        _listener?.Destroy();
    }
}
