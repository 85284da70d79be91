namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The words above the list: each of its phrases in turn fades in, stays a while and fades out again, and the last one stays.
/// It plays from the first phrase each time it is shown, and again when it is given other phrases.
/// </summary>
public class ThunderRushFieldHeader : Component
{
    public const float FadeDuration = 0.5f;
    public const float IntervalDuration = 2;

    private IReadOnlyList<Phrase> _strings = [];
    private Sequence? _sequence;

    public required CanvasGroup CanvasGroup { get; init; }
    public required Label Text { get; init; }

    /// <summary>Seconds before the first phrase comes in.</summary>
    public float InitialDelay { get; init; }

    public int Size => _strings.Count;

    /// <summary>The phrase on show, or the one coming in.</summary>
    public Phrase? Shown { get; private set; }

    public void Show(IReadOnlyList<Phrase> strings)
    {
        if (strings.Count == _strings.Count && strings.Zip(_strings).All(pair => (pair.First.Table, pair.First.Key) == (pair.Second.Table, pair.Second.Key)))
            return;
        _strings = strings;
        if (Node.IsActiveInScene)
            Restart();
    }

    /// <summary>Stops the cycle and shows the last phrase at once. (Not <c>Finalize</c>, which is the destructor's name.)</summary>
    public void FinalizeHeader()
    {
        _sequence?.Kill();
        _sequence = null;
        CanvasGroup.Alpha = 1;
        if (_strings.Count > 0)
            Say(_strings[^1]);
    }

    protected override void OnEnabled() => Restart();

    protected override void OnDisabled()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    protected override void OnDestroyed() => _sequence?.Kill();

    protected virtual void Restart() => Play();

    protected void Play()
    {
        _sequence?.Kill();
        CanvasGroup.Alpha = 0;
        var sequence = Tween.Sequence().Wait(InitialDelay);
        for (var i = 0; i < _strings.Count; i++)
            AppendStringAnimation(sequence, _strings[i], i);
        _sequence = sequence;
    }

    protected virtual void AppendStringAnimation(Sequence sequence, Phrase phrase, int index)
    {
        sequence.Call(() => Say(phrase))
            .Append(CanvasGroup.FadeTo(1, FadeDuration).SetEase(Ease.Linear))
            .Wait(IntervalDuration);
        if (index < _strings.Count - 1)
            sequence.Append(CanvasGroup.FadeTo(0, FadeDuration).SetEase(Ease.Linear));
    }

    private void Say(Phrase phrase)
    {
        Shown = phrase;
        Text.Say(phrase);
    }
}

/// <summary>
/// The words above a list whose try is over. The first time the player sees an event end this way, the phrases play and the
/// countdown beside them fades in before the last one; after that the last phrase and the countdown show at once, until he
/// joins again.
/// </summary>
public sealed class ThunderRushCooldownFieldHeader : ThunderRushFieldHeader
{
    public required CanvasGroup TimerCanvasGroup { get; init; }

    protected override void Restart()
    {
        if (Size == 0)
            return;
        var model = Contexts.sharedInstance.service.hasThunderRushModel ? Contexts.sharedInstance.service.thunderRushModel.Value : null;
        if (model?.Savegame is not { SeenEventEnd: false } savegame)
        {
            FinalizeHeader();
            TimerCanvasGroup.Alpha = 1;
            return;
        }

        Play();
        TimerCanvasGroup.Alpha = 0;
        savegame.SeenEventEnd = true;
    }

    protected override void AppendStringAnimation(Sequence sequence, Phrase phrase, int index)
    {
        if (index == Size - 1)
            sequence.Append(TimerCanvasGroup.FadeTo(1, FadeDuration).SetEase(Ease.Linear));
        base.AppendStringAnimation(sequence, phrase, index);
    }
}
