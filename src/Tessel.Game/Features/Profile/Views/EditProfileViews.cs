/*
 * Builds the profile editing popup and the small views inside it. The editor fills a list with the
 * configured flags, tracks the player's pick against the profile model's flag and saves it on
 * request. The preview and the name subscribe to the same model on their own, so they follow it
 * without the editor's help. The loading view covers the content until the profile is ready or a
 * timeout has passed. Each view subscribes in Setup and must undo that in Cleanup, since the model
 * is shared.
 */
using Tessel.Features.Profile.Flags;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// The popup that edits the profile: the name, which opens its own dialog, and the flag, picked from a list and saved here.
/// A player's pick stands against a flag that arrives from the server meanwhile.
/// </summary>
public sealed class PlayerProfileEditCountryFlagUiView : UiEntityView, IOpenListener
{
    /// <summary>
    /// The list's views by flag id, compared exactly, so ids that differ only in case are different
    /// flags.
    /// </summary>
    private readonly Dictionary<string, PlayerProfileCountryFlagItemView> _items = new(StringComparer.Ordinal);
    private PlayerProfileModel? _model;
    private string? _selected;
    /// <summary>
    /// True while the selection differs from the model's flag through the player's doing. It
    /// enables Save and shields the pick from model updates.
    /// </summary>
    private bool _changed;
    /// <summary>
    /// Asks for one scroll to the flag that arrives when the profile was not yet loaded at Setup.
    /// </summary>
    private bool _focusOnModelChange;
    private bool _saving;
    private CancellationTokenSource? _cts;

    public required Node PopupRoot { get; init; }
    public required ScrollView ScrollView { get; init; }
    public required Node FlagList { get; init; }
    public required ThemedUiButtonSpinner SaveButton { get; init; }
    public required PlayerProfileCountryFlagUiView FlagPreview { get; init; }

    /// <summary>The flag that the list has selected.</summary>
    public string? Selected => _selected;

    /// <summary>
    /// Setup has already chosen the selection, but the scroll position is set here, when the popup
    /// opens.
    /// </summary>
    public void OnOpen(UiEntity entity) => FocusOnFlag(_selected);

    protected override void Setup()
    {
        _cts = new CancellationTokenSource();
        Entity.AddOpenListener(this);
        var flags = Contexts.game.playerProfileConfig.Value.CountryFlags;
        foreach (var flag in flags.CountryFlags)
        {
            var item = PlayerProfileCountryFlagItemView.Create(flag, OnItemPressed, out var view);
            FlagList.Add(item);
            _items[flag.Id] = view;
        }

        (_changed, _saving) = (false, false);
        _model = Contexts.service.hasPlayerProfileModel ? Contexts.service.playerProfileModel.Value : null;
        if (_model is not null)
        {
            // The direct call takes over the flag the model already holds. The focus request is
            // set only afterwards, so this first call does not use it up and the later, loaded
            // flag still gets its scroll.
            _model.CountryFlagChanged += OnModelChanged;
            OnModelChanged(_model.CountryFlagId);
            _focusOnModelChange = !_model.IsInitialized;
        }

        SaveButton.AddClickListener(OnSave);
        UpdateButton();
    }

    protected override void Cleanup()
    {
        Entity.RemoveOpenListener(this);
        SaveButton.RemoveClickListener(OnSave);
        if (_model is not null)
            _model.CountryFlagChanged -= OnModelChanged;
        _cts?.Cancel();
        _cts = null;
        // Setup creates the items anew, so both the nodes and the lookup must be emptied or a
        // second Setup would add to the old list.
        FlagList.DestroyChildren();
        _items.Clear();
        (_model, _selected) = (null, null);
    }

    private void OnModelChanged(string flagId)
    {
        // The player's pick stays selected and is only compared again. If the player chose A and
        // the model reports A, there is nothing left to save and the button goes off; if it
        // reports B, A stays selected and can be saved. The pending scroll is dropped so that the
        // list does not move away from the pick.
        if (_changed)
        {
            _focusOnModelChange = false;
            _changed = !string.Equals(_selected, _model?.CountryFlagId, StringComparison.Ordinal);
            UpdateButton();
            return;
        }

        Select(flagId, trackChange: false);
        if (_focusOnModelChange)
        {
            FocusOnFlag(flagId);
            _focusOnModelChange = false;
        }
    }

    private void Select(string flagId, bool trackChange)
    {
        // An empty id, as from a profile with no flag yet, keeps the selection as it was.
        if (string.IsNullOrEmpty(flagId))
            return;

        _selected = flagId;
        // All markers are cleared before one is set, which keeps at most one item selected. An id
        // that is not in the list is still remembered, but no item is marked.
        foreach (var item in _items.Values)
            item.SetSelected(false);
        if (_items.TryGetValue(flagId, out var chosen))
            chosen.SetSelected(true);
        if (trackChange)
        {
            // Picking the model's own flag again turns the change off, so going from A to B and
            // back to A leaves nothing to save. The preview follows the model by itself and needs
            // telling only of a player's pick.
            _changed = !string.Equals(flagId, _model?.CountryFlagId, StringComparison.Ordinal);
            FlagPreview.Show(flagId);
        }

        UpdateButton();
    }

    private void OnItemPressed(string flagId)
    {
        // Taps are ignored during a save, so the selection stays the one that was sent.
        if (!_saving)
            Select(flagId, trackChange: true);
    }

    private void FocusOnFlag(string? flagId)
    {
        // The items' places must be current before the scroll view can aim at one of them, above
        // all just after the list was filled.
        Scene.Current.UpdateLayout();
        if (flagId is not null && _items.TryGetValue(flagId, out var item))
            ScrollView.FocusOnItem(item.Node);
    }

    private void OnSave() => Save().Forget();

    private async Task Save()
    {
        if (_saving || _cts is null || _model is null || _selected is null)
            return;

        var token = _cts.Token;
        _saving = true;
        UpdateButton();
        bool saved;
        try
        {
            saved = await _model.SetCountryFlag(_selected, token);
        }
        catch (Exception)
        {
            saved = false;
        }

        // Cleanup cancels this token and sets _model to null, so this return must come before
        // _model is read below.
        if (token.IsCancellationRequested)
            return;
        if (!saved)
            BackendUtils.OpenNetworkErrorDialog(Contexts);

        _saving = false;
        // Compared with the model rather than assumed from the result: if the model holds the
        // selected flag, Save goes off; if not, it is active again for another try.
        _changed = !string.Equals(_selected, _model.CountryFlagId, StringComparison.Ordinal);
        UpdateButton();
    }

    /// <summary>
    /// Spinning wins over the other states, so a running save shows as such whether or not a change
    /// is pending.
    /// </summary>
    private void UpdateButton() => SaveButton.SetState(
        _saving ? ThemedUiButtonSpinner.State.Spinning : _changed ? ThemedUiButtonSpinner.State.Active : ThemedUiButtonSpinner.State.Disabled);

    [ViewTemplate(ProfileTemplates.EditProfile)]
    private static Node Build()
    {
        var list = Grid(4, new Vector2(170, 124), new Vector2(20, 20)).Named("Flags");
        var scroll = Scroll(Column(list).Padding(0, Kit.Gap).Stretch()).Tall().Out(out var scrollNode);
        var loaded = Column(
                Row(
                        Panel(Kit.Picture(out var preview, 96).Sized(120, 80).At(Align.Center)).Sized(130, 90)
                            .With(new PlayerProfileCountryFlagUiView { Image = preview }, out var flagView),
                        Kit.Heading(out var name).OneLine().Aligned(Align.Left).Wide().With(new PlayerProfileNameUiView { NameText = name }),
                        Kit.IconButton("pencil", out var editName, 96).Named("EditName").With(new PlayerProfileOpenNameEditUiView { OpenButton = editName }))
                    .Gap(2 * Kit.Gap),
                Row(Kit.Strong(PlayerProfileText.CountryFlagTitle)).Aligned(Align.Left),
                scroll,
                ThemedUiButtonSpinner.Create(PlayerProfileText.Save, out var save).Named("Save"))
            .Gap(2 * Kit.Gap).Stretch().Tall();
        var loading = Column(SpinnerView.Create(96)).Tall();
        // The spinner and the content fill the same panel, and the loading view switches between
        // them. The title and the close button lie outside it, so the popup can be closed while it
        // loads.
        var popup = Kit.TallPopup(
                Kit.Title(PlayerProfileText.EditProfileTitle),
                Panel(loading.Fill(), loaded.Fill()).Tall()
                    .With(new PlayerProfileLoadingStateUiView { LoadingObject = loading, LoadedObject = loaded }))
            .WithCloseButton();
        return popup.With(new PlayerProfileEditCountryFlagUiView
        {
            PopupRoot = popup,
            ScrollView = scrollNode.Get<ScrollView>(),
            FlagList = list,
            SaveButton = save,
            FlagPreview = flagView,
        });
    }
}

/// <summary>One flag of the list.</summary>
public sealed class PlayerProfileCountryFlagItemView : Component
{
    public required UiButton Button { get; init; }
    public required Node SelectedMarker { get; init; }

    public static Node Create(PlayerProfileCountryFlag flag, Action<string> pressed, out PlayerProfileCountryFlagItemView view)
    {
        var node = Panel(
                Kit.Outline(Tone.Main, 20, 7).Fill().Hidden().Named("Selected").Out(out var marker),
                Kit.Picture(flag.Sprite, 120).Sized(120, 80).At(Align.Center))
            .Named("Flag" + flag.Id)
            .Clickable(out var button);
        // This listener is not removed one by one; it belongs to the item's own button, which goes
        // when the editor destroys the list's children.
        button.AddClickListener(() => pressed(flag.Id));
        return node.With(new PlayerProfileCountryFlagItemView { Button = button, SelectedMarker = marker }, out view);
    }

    public void SetSelected(bool selected)
    {
        SelectedMarker.Active = selected;
        // The selected item takes no presses, so the selection can be moved to another flag but
        // not cleared.
        Button.IsInteractable = !selected;
    }
}

/// <summary>The player's flag, following the profile.</summary>
public sealed class PlayerProfileCountryFlagUiView : UiEntityView
{
    private PlayerProfileModel? _model;

    public required AssetImageAdapter Image { get; init; }

    public void Show(string flagId)
    {
        // The editor and the model's event both call this. Without contexts or a profile config
        // the picture stays as it was.
        if (Contexts?.game.hasPlayerProfileConfig == true)
            Image.SpriteRef = Contexts.game.playerProfileConfig.Value.CountryFlags.GetByIdOrDefault(flagId).Sprite;
    }

    protected override void Setup()
    {
        _model = Contexts.service.hasPlayerProfileModel ? Contexts.service.playerProfileModel.Value : null;
        if (_model is null)
            return;
        Show(_model.CountryFlagId);
        _model.CountryFlagChanged += Show;
    }

    protected override void Cleanup()
    {
        if (_model is not null)
            _model.CountryFlagChanged -= Show;
        _model = null;
    }
}

/// <summary>The player's name, following the profile. It is the player's own text, shown as it stands.</summary>
public sealed class PlayerProfileNameUiView : UiEntityView
{
    private PlayerProfileModel? _model;

    public required Label NameText { get; init; }

    protected override void Setup()
    {
        // Names are free text, so markup typed into one is shown as characters instead of being
        // applied.
        NameText.IsRichText = false;
        _model = Contexts.service.hasPlayerProfileModel ? Contexts.service.playerProfileModel.Value : null;
        // Run even without a model, so that the label then shows the default name.
        Show(_model?.DisplayName);
        if (_model is not null)
            _model.DisplayNameChanged += Show;
    }

    protected override void Cleanup()
    {
        if (_model is not null)
            _model.DisplayNameChanged -= Show;
        _model = null;
    }

    private void Show(string? name)
    {
        // An empty name uses the default phrase. For a real name the phrase is cleared first and
        // the text set after it.
        NameText.Node.Get<ThemedLabel>().Phrase = string.IsNullOrEmpty(name) ? PlayerCardText.DefaultPlayerName : null;
        if (!string.IsNullOrEmpty(name))
            NameText.Text = name;
    }
}

/// <summary>A button that opens the name dialog.</summary>
public sealed class PlayerProfileOpenNameEditUiView : UiEntityView
{
    public required UiButton OpenButton { get; init; }

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    private void Open() => Contexts.OpenChangeUsernameDialog();
}

/// <summary>Holds a screen's content back until the profile has loaded, or until waiting longer would help nobody.</summary>
public sealed class PlayerProfileLoadingStateUiView : UiEntityView
{
    private CancellationTokenSource? _cts;

    public required Node LoadingObject { get; init; }
    public required Node LoadedObject { get; init; }

    public bool IsLoading { get; private set; }

    protected override void Setup()
    {
        _cts = new CancellationTokenSource();
        Show(loading: true);
        // A profile that is already loaded is shown at once, with no request and no wait.
        if (Contexts.service is { hasPlayerProfileModel: true, playerProfileModel.Value.IsInitialized: true })
        {
            Show(loading: false);
            return;
        }

        Wait(_cts.Token).Forget();
    }

    protected override void Cleanup()
    {
        // Ends both the request's token and the delay, and tells Wait to leave the view alone.
        _cts?.Cancel();
        _cts = null;
    }

    private async Task Wait(CancellationToken token)
    {
        var seconds = Contexts.game.playerProfileConfig.Value.RequestTimeoutSeconds;
        var ensure = BackendUtils.EnsurePlayerProfileAsync(Contexts, token);
        var delay = Task.Delay(TimeSpan.FromSeconds(seconds), Outside.Clock, token);
        try
        {
            // WhenAny ends with whichever task finishes first and does not throw that task's
            // error. A failed request therefore also ends the wait, and the content appears
            // without waiting out the timeout.
            await Task.WhenAny(ensure, delay);
        }
        catch (Exception)
        {
            // Whichever ended first, the content is shown with what the profile holds.
        }

        // The request may still fail after the delay has won. With a limit of 10 seconds and a
        // failure at 12, nobody awaits it any more, so its exception is read here to keep it from
        // going unobserved.
        _ = ensure.ContinueWith(late => _ = late.Exception, TaskContinuationOptions.OnlyOnFaulted);
        if (!token.IsCancellationRequested && IsLinked)
            Show(loading: false);
    }

    private void Show(bool loading)
    {
        IsLoading = loading;
        LoadingObject.Active = loading;
        LoadedObject.Active = !loading;
    }
}
