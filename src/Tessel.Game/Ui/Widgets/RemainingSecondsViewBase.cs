using System.Globalization;
using Tessel.App.Timers;
using Tessel.Engine.Localization;

namespace Tessel.Ui.Widgets;

/// <summary>Shows on the label of its node how long a timer has left. The timer's entity must ask for remaining seconds.</summary>
public abstract class RemainingSecondsViewBase : ThemedObjectBase, IRemainingSecondsListener, IRemainingSecondsRemovedListener, ICountdownText
{
    private GameEntity? _timerEntity;
    private Func<TimeSpan, string>? _timeFormatter;
    private Func<TimeSpan, TimeSpan>? _formatterStep;

    // What the label shows now, so that a tick that changes nothing on screen writes no text: the units of the time that it
    // shows, or for a formatter of its own, which of the formatter's steps the time is in.
    private (ShownTime Time, long Step, long Steps)? _shown;

    /// <summary>How many units of time to show, from the largest.</summary>
    public int Digits { get; init; } = 2;

    /// <summary>Whether to say that it is time left.</summary>
    public bool AddLeft { get; init; }

    /// <summary>Whether the end of the timer shows: the view hides, or says its <see cref="EndedText"/>.</summary>
    public bool UpdateVisible { get; set; } = true;

    public Phrase? EndedText { get; init; }

    public bool DoesLocalizeOnUpdateVisible => UpdateVisible && EndedText is not null;

    /// <summary>A view keeps its first timer until it is disposed.</summary>
    public void Init(GameEntity timerEntity)
    {
        if (_timerEntity is null)
        {
            _timerEntity = timerEntity;
            timerEntity.AddRemainingSecondsListener(this);
            timerEntity.AddRemainingSecondsRemovedListener(this);
            timerEntity.Retain(this);
        }

        ShowNow();
    }

    public void Dispose()
    {
        if (_timerEntity is { hasRemainingSecondsListener: true })
            _timerEntity.RemoveRemainingSecondsListener(this);

        if (_timerEntity is { hasRemainingSecondsRemovedListener: true })
            _timerEntity.RemoveRemainingSecondsRemovedListener(this);

        _timerEntity?.Release(this);
        _timerEntity = null;
    }

    /// <param name="step">
    /// How long the formatter's text stays the same from a time left: the whole steps of it that the time holds are what the
    /// text shows, and a step of whole seconds lets a still window sleep through it. Without it the text is written anew each second.
    /// </param>
    public void SetTimeFormatter(Func<TimeSpan, string>? formatter, Func<TimeSpan, TimeSpan>? step = null)
    {
        (_timeFormatter, _formatterStep) = (formatter, step);
        Refresh();
    }

    public void UpdateUi()
    {
        if (_timerEntity is null)
            return;

        var isRunning = _timerEntity.hasRemainingSeconds;
        if (isRunning)
            ShowTime(TimeSpan.FromSeconds(_timerEntity.remainingSeconds.Value));
        else if (DoesLocalizeOnUpdateVisible)
            (Node.Get<Label>().Text, _shown) = (FormatTimerText(EndedText!.ToString()), null);

        if (UpdateVisible && EndedText is null)
            Node.Active = isRunning;
    }

    /// <summary>Writes the text again, whatever it showed: its words or its look have changed.</summary>
    protected void Refresh()
    {
        _shown = null;
        ShowNow();
    }

    /// <summary>For a text that begins to show or changes its look: its next change may come before any other that this frame knows of.</summary>
    private void ShowNow()
    {
        UpdateUi();
        if (_timerEntity is not null)
            RemainingSecondsSystem.WakeForTexts(_timerEntity);
    }

    public long NextChangeBelow(long seconds)
    {
        if (!IsRunning)
            return -1;

        if (_timeFormatter is null)
            return TimeExtensions.NextShownChange(seconds, Digits);

        var step = _formatterStep?.Invoke(TimeSpan.FromSeconds(seconds)).Ticks ?? 0;
        return step > 0 && step % TimeSpan.TicksPerSecond == 0 && step / TimeSpan.TicksPerSecond is var whole
            ? seconds / whole * whole - 1
            : seconds - 1;
    }

    // A hidden view writes nothing, which would cost a string each second, and catches up when it shows.
    private void ShowTime(TimeSpan left)
    {
        var shown = (_timeFormatter, _formatterStep) switch
        {
            (null, _) => (left.Shown(Digits), 0, 0),
            (_, { } step) when step(left).Ticks is > 0 and var ticks => (default, ticks, left.Ticks / ticks),
            _ => ((ShownTime, long, long)?)null,
        };
        if (!IsRunning || (shown is not null && shown == _shown))
            return;

        Node.Get<Label>().Text = FormatTimerText(TimeText(left));
        _shown = shown;
    }

    public void OnRemainingSeconds(GameEntity entity, long value) => UpdateUi();

    public void OnRemainingSecondsRemoved(GameEntity entity) => UpdateUi();

    /// <summary>A format whose one placeholder takes the time.</summary>
    protected abstract string GetFormat();

    protected virtual string FormatTimerText(string timerText) => string.Format(CultureInfo.InvariantCulture, GetFormat(), timerText);

    protected override void OnThemeChanged(ThemeConfig theme) => Refresh();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        StringTables.Current.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StringTables.Current.SelectedLocaleChanged -= OnLocaleChanged;
        Dispose();
    }

    private string TimeText(TimeSpan left) => _timeFormatter?.Invoke(left) ?? left.Format(Digits, AddLeft);

    private void OnLocaleChanged(Locale locale) => Refresh();
}
