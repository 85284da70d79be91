/*
 * Lets the player type a new name, sends it through the profile model and shows the result. Typing
 * and saving both change a few private fields, and UpdateView derives the status line and the
 * button's state from them, so it must run after each change. A save runs asynchronously and may
 * outlive the view; the token that Cleanup cancels tells it to stop touching anything.
 */
using Tessel.Engine.Widgets;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// The dialog that changes the player's name. Every outcome is a line under the field; the dialog closes only once the server
/// has taken the name.
/// </summary>
public sealed class PlayerProfileChangeUsernameUiView : UiEntityView
{
    /// <summary>Room for a name that is too long, so that the player learns why rather than finding the field full.</summary>
    public const int FieldLength = 32;

    private bool _saving;
    /// <summary>
    /// Set by typing and not by the initial fill, so an untouched dialog has nothing to save.
    /// </summary>
    private bool _valueChanged;
    /// <summary>
    /// The outcome of the last save, or null when there is none or the text has changed since.
    /// </summary>
    private NameUpdateStatus? _lastStatus;
    private CancellationTokenSource? _cts;

    public required TextInput Input { get; init; }
    public required ThemedUiButtonSpinner SaveButton { get; init; }
    public required Label StatusText { get; init; }

    protected override void Setup()
    {
        _cts = new CancellationTokenSource();
        if (Contexts.service.hasPlayerProfileModel)
            Input.Text = Contexts.service.playerProfileModel.Value.DisplayName ?? "";
        // Subscribed after the current name is filled in, so the fill cannot count as the player's
        // edit.
        Input.Changed += OnTextChanged;
        SaveButton.AddClickListener(OnSave);
        UpdateView();
    }

    protected override void Cleanup()
    {
        Input.Changed -= OnTextChanged;
        SaveButton.RemoveClickListener(OnSave);
        // A save still waiting sees this cancellation and returns without writing to the fields
        // reset below.
        _cts?.Cancel();
        _cts = null;
        (_saving, _lastStatus, _valueChanged) = (false, null, false);
    }

    private void OnTextChanged(string _)
    {
        // The old verdict was about the old text. Dropping it also unblocks the button after a
        // refused name.
        _lastStatus = null;
        _valueChanged = true;
        UpdateView();
    }

    private void OnSave() => Save().Forget();

    private async Task Save()
    {
        if (_saving || _cts is null || !Contexts.service.hasPlayerProfileModel)
            return;

        var token = _cts.Token;
        (_saving, _lastStatus) = (true, null);
        UpdateView();
        // Taken before the wait, because the view may be unlinked by the time the answer comes.
        var entity = Entity;
        var model = Contexts.service.playerProfileModel.Value;
        NameUpdateStatus status;
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(token);
            // The timeout cancels only the linked source. The view's own token stays uncancelled,
            // so a timeout is still reported below, while a closed view is not.
            linked.CancelAfter(TimeSpan.FromSeconds(Contexts.game.playerProfileConfig.Value.RequestTimeoutSeconds));
            status = await model.SetDisplayName(Input.Text, linked.Token);
        }
        catch (Exception)
        {
            status = NameUpdateStatus.UnknownError;
        }

        if (token.IsCancellationRequested)
            return;

        (_saving, _lastStatus) = (false, status);
        if (status == NameUpdateStatus.NetworkError)
            _valueChanged = true;
        if (IsLinked)
            UpdateView();
        // Closes the dialog through its entity, and only if that entity is still enabled.
        if (status == NameUpdateStatus.Success && entity.IsEnabled)
            entity.isOpen = false;
    }

    private void UpdateView()
    {
        var failed = _lastStatus is { } status && status != NameUpdateStatus.Success;
        StatusText.Say(_saving ? PlayerProfileText.CheckingUsername : _lastStatus switch
        {
            NameUpdateStatus.InvalidLength => PlayerProfileText.UsernameMustBeBetweenXandYCharactersLong(
                PlayerProfileModel.MinNameLength, PlayerProfileModel.MaxNameLength),
            NameUpdateStatus.InvalidCharacters => PlayerProfileText.UsernameHasDisallowedCharacter,
            NameUpdateStatus.Profanity => PlayerProfileText.UsernameHasRefusedWord,
            NameUpdateStatus.AlreadyTaken => PlayerProfileText.UsernameAlreadyTaken,
            NameUpdateStatus.UnknownError => PlayerProfileText.UsernameCouldNotBeChanged,
            NameUpdateStatus.NetworkError => PlayerProfileText.SaveConnectionError,
            _ => Phrase.Literal(""),
        });
        StatusText.Node.Tinted(failed ? Tone.Heart : Tone.Ink);

        SaveButton.IsInteractable = _lastStatus != NameUpdateStatus.Success;
        var current = Contexts.service.hasPlayerProfileModel ? Contexts.service.playerProfileModel.Value.DisplayName : null;
        var worthSending = _valueChanged && Input.Text.Length > 0 && !string.Equals(Input.Text, current, StringComparison.Ordinal);
        // A refused name stays blocked until the text changes, but a network error may be retried
        // as it is. With "Ann" as the current name and "Anna" typed, the button is active; after
        // AlreadyTaken it is disabled, after NetworkError it is active again.
        var blocked = failed && _lastStatus != NameUpdateStatus.NetworkError;
        SaveButton.SetState(_saving ? ThemedUiButtonSpinner.State.Spinning
            : worthSending && !blocked ? ThemedUiButtonSpinner.State.Active
            : ThemedUiButtonSpinner.State.Disabled);
    }

    /// <summary>
    /// The view receives the same input, label and button that are placed in the popup, so its
    /// listeners act on what the player sees.
    /// </summary>
    [ViewTemplate(ProfileTemplates.ChangeUsername)]
    private static Node Build()
    {
        var input = new TextInput { MaxLength = FieldLength };
        var box = Kit.Outline(Tone.Quiet, 40, 5).Height(120).Wide()
            .Add(new Node("NameInput").With(input).Tinted(Tone.Ink).Fill(new Insets(40, 0)));
        return Kit.Popup(
                Kit.Title(PlayerProfileText.ChangeUsernameTitle),
                Kit.Note(PlayerProfileText.ChangeUsernameInfo),
                box,
                Kit.Caption(out var status).Height(80),
                ThemedUiButtonSpinner.Create(PlayerProfileText.Save, out var save).Named("Save"))
            .WithCloseButton()
            .With(new PlayerProfileChangeUsernameUiView { Input = input, SaveButton = save, StatusText = status });
    }
}
