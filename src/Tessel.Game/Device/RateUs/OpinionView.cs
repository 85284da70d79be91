/*
 * Shows a text form and hands what was typed to FeedbackService. The coordinator opens it after a
 * negative answer to the advanced panel, and WriteUsWrapper opens it when there is no support
 * address. Setup connects the buttons, the input and the locale event, and Cleanup takes the input
 * and locale handlers off again. Each change of the text picks which of two overlapping buttons is
 * visible, and both buttons lead to Submit.
 */
using Tessel.Backend;
using Tessel.Engine.Localization;

namespace Tessel.Device.RateUs;

/// <summary>After one to four stars: a form whose text goes to the team. It closes at once, whatever the backend says.</summary>
public sealed class OpinionView : UiEntityView
{
    public const string TemplateId = "OpinionView";
    public const int MaxLength = 1000;

    /// <summary>
    /// Set in Setup, so it must not be used before that.
    /// </summary>
    private FeedbackService _feedbackService = null!;

    public required UiButton SubmitButton { get; init; }

    /// <summary>The same action in its disabled look: an empty text closes the form and sends nothing.</summary>
    public required UiButton DisabledSubmitButton { get; init; }

    public required TextInput InputField { get; init; }

    public required Node ActiveButton { get; init; }

    public required Node DisabledButton { get; init; }

    protected override void Setup()
    {
        _feedbackService = new FeedbackService(Contexts.service.Client(), Contexts.game.backendConfig.Value.GetApiBaseUrl());
        SubmitButton.AddClickListener(Submit);
        DisabledSubmitButton.AddClickListener(Submit);
        InputField.EditingEnded += OnEndEdit;
        InputField.Changed += OnEndEdit;
        StringTables.Current.SelectedLocaleChanged += SayPlaceholder;
        // The event reports only later changes, so the first placeholder is set by hand.
        SayPlaceholder(StringTables.Current.SelectedLocale);
        // Starts with the empty state: the dimmed button shows until there is text.
        OnEndEdit("");
    }

    protected override void Cleanup()
    {
        InputField.EditingEnded -= OnEndEdit;
        InputField.Changed -= OnEndEdit;
        // StringTables.Current would otherwise keep a reference to this view and go on calling it.
        StringTables.Current.SelectedLocaleChanged -= SayPlaceholder;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var input = new TextInput { MaxLength = MaxLength, IsMultiLine = true };
        var field = Kit.Outline(Tone.Quiet, 40, 4).Height(420).Wide()
            .Add(new Node("Input").With(input).Tinted(Tone.Ink).Fill(new Insets(36, 30)));
        var active = Kit.PrimaryButton(RateUsText.Send, out var submit).Fill();
        var disabled = Kit.QuietButton(RateUsText.Send, out var quiet).Fill().Group(out var dimmed);
        dimmed.Alpha = 0.6f;
        return Kit.Popup(
                Kit.Title(RateUsText.OpinionTitle),
                field,
                Panel(active, disabled).Wide().Height(Kit.PrimaryHeight))
            .WithCloseButton()
            .With(new OpinionView
            {
                SubmitButton = submit,
                DisabledSubmitButton = quiet,
                InputField = input,
                ActiveButton = active,
                DisabledButton = disabled,
            });
    }

    /// <summary>
    /// Exactly one button is active: length 0 shows the disabled one, length 1 or more the active
    /// one. A single blank counts as text.
    /// </summary>
    private void OnEndEdit(string text)
    {
        ActiveButton.Active = text.Length > 0;
        DisabledButton.Active = text.Length == 0;
    }

    /// <summary>
    /// The placeholder is a plain string, so it has to be resolved again for each new locale.
    /// </summary>
    private void SayPlaceholder(Locale locale) => InputField.Placeholder = RateUsText.OpinionPlaceholder.ToString();

    private void Submit()
    {
        var text = InputField.Text;
        if (text.Length > 0)
        {
            var logger = Contexts.service.GetBackendLogger();
            // The task is not awaited, so the form can close now; the continuation is what reports
            // a failure.
            _ = _feedbackService.SubmitFeedbackAsync(text, Contexts.app.savegame.Savegame)
                .ContinueOnMainThread(sent => logger.WarnIfFaulted(sent, "Feedback was not sent"));
        }

        // Closing destroys the view after its animation; destroying it at once would leave the dimmer over the screen.
        Entity.isOpen = false;
    }
}
