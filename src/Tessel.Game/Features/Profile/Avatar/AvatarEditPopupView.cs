/*
 * Runs the avatar editor popup, from wiring its buttons to building its nodes. Setup subscribes to
 * the model and starts an opening, at once if the entity is already open; OnOpen copies the saved
 * look into a draft. Taps, shuffles and tab changes reach the draft through TakeDraft, which
 * redraws the preview and calls UpdateSaveButton, where the state of the controls is decided.
 * SaveAsync hands the draft to the model, and the model's events bring the new saved look and the
 * saving state back. OnOpenRemoved and Cleanup both finish with EndOpening, which drops the draft
 * and raises the session number.
 */
using System.Globalization;
using Tessel.Analytics;
using Tessel.Engine.Layout;
using Tessel.Engine.Widgets;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// The avatar editor. It works on a draft of the saved look: locked items can be tried on but not saved, unsaved changes keep
/// the background and the back key from closing it, and a save that outlives its savegame (a cloud switch) is dropped silently.
/// </summary>
public sealed class AvatarEditPopupView : UiEntityView, IOpenListener, IOpenRemovedListener
{
    public const string TemplateId = "AvatarEditPopupView";
    public const int Priority = 100;

    private readonly List<AvatarListGroupView> _groups = [];
    private AvatarModel? _model;
    private AvatarPresetSelector? _presetSelector;
    /// <summary>
    /// HasChanges measures the draft against _savedSnapshot. _lastAvailableDraft is the latest
    /// draft without an unavailable item, and RestoreUnavailable takes its items from there.
    /// </summary>
    private AvatarData? _draft, _savedSnapshot, _lastAvailableDraft;
    /// <summary>
    /// The savegame as it was on opening. IsCurrent compares all three parts before a save and on
    /// model events, so a draft is not written into another savegame.
    /// </summary>
    private (Persistence.Savegame Root, Persistence.SavegameData Data, Guid Id)? _draftSavegame;
    /// <summary>
    /// _editSession rises when an opening starts and again when it ends, so a save still awaited
    /// can tell that its opening is over. _selections and _randomizes restart after each save,
    /// while _saves counts for the whole opening.
    /// </summary>
    private int _editSession, _selections, _randomizes, _saves;
    /// <summary>
    /// _editClosePending lets one opening send one close event, although both OnOpenRemoved and
    /// Cleanup ask for it. The last two hold the entity's own flags, which are overridden during
    /// editing and put back afterwards.
    /// </summary>
    private bool _editClosePending, _editing, _hideOnBackgroundClick, _ignoreBackButton;
    private AvatarEditSource _source;

    public sealed record TabBinding(EAvatarTab Tab, UiButton Button, MyToggleController Controller, Node Notification);

    public required UiButton CloseButton { get; init; }
    public required Label CloseLabel { get; init; }
    /// <summary>A control of its own for a tap beside the card; without one the popup service's background tap is the one.</summary>
    public UiButton? BackgroundButton { get; init; }
    /// <summary>Its active face saves; its spinner shows while a save runs; its dimmed face stands for "nothing to save".</summary>
    public required ThemedUiButtonSpinner SaveButton { get; init; }
    public required UiButton RandomButton { get; init; }
    public required Node LockedInfo { get; init; }
    public required AvatarPreviewView Preview { get; init; }
    public required ScrollView Scroll { get; init; }
    public required IReadOnlyList<TabBinding> Tabs { get; init; }
    public required TabHighlight Highlight { get; init; }

    public EAvatarTab CurrentTab { get; private set; }

    public AvatarData? Draft => _draft;

    /// <summary>
    /// False while a save runs, so selecting, shuffling, switching tabs and saving again all do
    /// nothing until it ends.
    /// </summary>
    public bool CanEdit => IsLive && _model is { IsSaving: false };

    /// <summary>
    /// Compares looks slot by slot, so trying another item and then going back to the saved one
    /// counts as no change.
    /// </summary>
    public bool HasChanges => _draft is not null && _savedSnapshot is not null && _model is not null && !_draft.SameLook(_savedSnapshot, _model.Catalog);

    public IReadOnlyList<AvatarListGroupView> Groups => _groups;

    private bool IsLive => _editing && Entity is { isOpen: true, isDestroyed: false };

    /// <summary>Opens the editor, but only while the game is online: a save needs the server.</summary>
    /// <param name="closeCurrent">The popup on screen, such as a player card, steps back into the queue and returns after.</param>
    public static void Open(Contexts contexts, bool closeCurrent = false)
    {
        if (contexts.service.hasAvatarModel && contexts.app.onlineStatus.IsOnline)
            contexts.service.popupService.Value.OpenPopup(new PopupDataModel(TemplateId, Priority), closeCurrent);
    }

    public void OnOpen(UiEntity entity)
    {
        // Setup may already have called this for an entity that was open, so a second call during
        // the same opening must not replace the draft.
        if (_editing || _model is null)
            return;

        (_selections, _randomizes, _saves) = (0, 0, 0);
        _editSession++;
        _editClosePending = true;
        _source = ResolveSource();
        (_hideOnBackgroundClick, _ignoreBackButton) = (Entity.isHideOnBackgroundClick, Entity.isIgnoreBackButton);
        var savegame = Contexts.app.savegame.Savegame;
        _draftSavegame = (savegame, savegame.Data, savegame.Id);

        // The three looks are separate objects, because AvatarData can be changed in place and an
        // edit to one must not leak into the others.
        _draft = _model.CreateOwnSnapshot();
        (_savedSnapshot, _lastAvailableDraft) = (_draft.Clone(), _draft.Clone());

        _presetSelector = new AvatarPresetSelector(_model.Catalog, null, _model.IsAvailable);
        // A preset library that Reload refuses with this exception costs a warning in the log, not
        // the opening.
        try
        {
            _presetSelector.Reload(_model.Catalog.PresetLibrary);
        }
        catch (InvalidOperationException error)
        {
            Outside.Log.Warning("Avatar presets are unavailable: " + error.Message);
        }

        // Groups are made on the first opening and kept until Cleanup. Later openings rebuild just
        // their items, since what is listed or locked may differ by then.
        if (_groups.Count == 0)
            CreateGroups();
        else
            foreach (var group in _groups)
                group.RebuildItems();

        // Must come before ShowTab and UpdateSaveButton: badges look at _editing and the controls
        // at IsLive, so they would otherwise stay off.
        _editing = true;
        Preview.Apply(_model.Catalog, _draft);
        ShowTab(EAvatarTab.Skin, instant: true);
        UpdateSaveButton();
        _model.MarkEditorOpened();
        Contexts.service.Tracking().TrackAvatarEditOpened(_source);
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        SendCloseEvent();
        EndOpening();
    }

    /// <summary>An entry tapped: the draft takes it, also when it is locked.</summary>
    public void SelectItem(string slotId, string itemId)
    {
        if (!CanEdit || _draft is null)
            return;

        // The comparison needs the old draft, so it runs before TakeDraft replaces it. Choosing
        // what the slot already holds adds nothing to the count.
        var data = _model!.Select(_draft, slotId, itemId);
        if (!data.SameLook(_draft, _model.Catalog))
            _selections++;
        TakeDraft(data);
        _model.MarkPreviewed(itemId);
    }

    public void Randomize()
    {
        if (!CanEdit || _presetSelector is null)
            return;

        // Counts every accepted press, even one that leads to the same look, unlike _selections.
        _randomizes++;
        Scroll.StopMovement();
        TakeDraft(_presetSelector.Select(_draft));
    }

    public void Save() => SaveAsync().Forget();

    protected override void Setup()
    {
        CloseButton.AddClickListener(OnCloseClicked);
        BackgroundButton?.AddClickListener(OnBackgroundClicked);
        SaveButton.AddClickListener(Save);
        RandomButton.AddClickListener(Randomize);
        foreach (var tab in Tabs)
            tab.Button.AddClickListener(TabHandler(tab.Tab));
        LockedInfo.Active = false;

        // Without a model OnOpen returns early, so the popup never becomes live and its editing
        // controls stay disabled.
        _model = Contexts.service.hasAvatarModel ? Contexts.service.avatarModel.Value : null;
        if (_model is not null)
        {
            _model.AvatarChanged += OnAvatarChanged;
            _model.SaveStateChanged += OnSaveStateChanged;
            _model.UnlocksChanged += OnUnlocksChanged;
            _model.NewItemsChanged += OnNewItemsChanged;
        }

        Entity.AddOpenListener(this);
        Entity.AddOpenRemovedListener(this);
        UpdateSaveButton();
        UpdateTabBadges();
        if (Entity.isOpen)
            OnOpen(Entity);
    }

    protected override void Cleanup()
    {
        // Does nothing if OnOpenRemoved already sent the event; it covers a view that is cleaned
        // up while still open.
        SendCloseEvent();
        EndOpening();
        CloseButton.RemoveClickListener(OnCloseClicked);
        BackgroundButton?.RemoveClickListener(OnBackgroundClicked);
        SaveButton.RemoveClickListener(Save);
        RandomButton.RemoveClickListener(Randomize);
        // TabHandler returns a new delegate on each call, so there is no stored one to remove
        // singly as with the other buttons.
        foreach (var tab in Tabs)
            tab.Button.RemoveAllListeners();
        Entity.RemoveOpenListener(this);
        Entity.RemoveOpenRemovedListener(this);
        // Has to run before _model is set to null below, because it returns early without a model
        // and the handlers would stay subscribed.
        Unsubscribe();
        foreach (var group in _groups)
        {
            group.ClearItems();
            group.Node.Destroy();
        }

        _groups.Clear();
        Preview.Clear();
        (_model, _presetSelector) = (null, null);
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_model is null)
            return;
        _model.AvatarChanged -= OnAvatarChanged;
        _model.SaveStateChanged -= OnSaveStateChanged;
        _model.UnlocksChanged -= OnUnlocksChanged;
        _model.NewItemsChanged -= OnNewItemsChanged;
    }

    private Action TabHandler(EAvatarTab tab) => () =>
    {
        if (!CanEdit || tab == CurrentTab)
            return;
        // Runs before ShowTab, which overwrites CurrentTab; afterwards the tab being left would no
        // longer be known.
        RestoreUnavailable(CurrentTab);
        ShowTab(tab);
    };

    private AvatarEditSource ResolveSource()
    {
        // The first popup found decides, in this order. The main menu screen is looked at when
        // none of the three is present.
        var popups = Contexts.service.popupService.Value;
        if (popups.HasPopup("PlayerRankInfoPopupViewAvatar", out _))
            return AvatarEditSource.PlayerCard;
        if (popups.HasPopup("LeaguesTutorialPopupViewAvatar", out _))
            return AvatarEditSource.LeaguesIntro;
        if (popups.HasPopup("ThunderRushTutorialPopupViewAvatar", out _))
            return AvatarEditSource.ThunderRushIntro;
        return Contexts.ui.activeMainMenuScreenEntity is { hasPrefabId: true } screen && screen.prefabId.Value == "ProfileScreen02"
            ? AvatarEditSource.Profile
            : AvatarEditSource.Unknown;
    }

    private void CreateGroups()
    {
        // Makes a group for every slot of every tab; ShowTab then switches groups on and off
        // instead of building them anew.
        foreach (var slot in _model!.Catalog.AllSlots)
        {
            var node = AvatarListGroupView.Create();
            Scroll.Content.Add(node);
            var group = node.Get<AvatarListGroupView>();
            group.Bind(_model, slot, SelectItem);
            _groups.Add(group);
        }
    }

    private void ShowTab(EAvatarTab tab, bool instant = false)
    {
        CurrentTab = tab;
        foreach (var binding in Tabs)
            binding.Controller.SetOn(binding.Tab == tab);
        // First throws when no binding has the tab. Build makes a binding for every value of
        // EAvatarTab, so each one is found.
        Highlight.SetHighlight(Tabs.First(binding => binding.Tab == tab).Button.Node, instant);
        foreach (var group in _groups)
            group.Node.Active = group.Slot?.Tab == tab;
        UpdateTabBadges();
        Scroll.StopMovement();
        Scroll.Content.MarkLayoutDirty();
        Scroll.NormalizedPosition = Scroll.NormalizedPosition with { Y = 1 };
    }

    /// <summary>Leaving a tab gives its slots back what they last held that the player may wear.</summary>
    private void RestoreUnavailable(EAvatarTab left)
    {
        if (_draft is null || _lastAvailableDraft is null)
            return;

        var catalog = _model!.Catalog;
        var data = _draft;
        // Picks the slots of the tab whose current item is not available. If slot A holds locked
        // x, slot B holds available z and the last available draft had y in A, then A returns to y
        // and B keeps z, provided that they share no exclusive group.
        foreach (var slot in catalog.AllSlots.Where(slot => slot.Tab == left && !_model.IsAvailable(slot.Id, _draft.Get(slot.Id))))
        {
            // Slots with the same non-empty ExclusiveGroupId go back together, even those on
            // another tab, so the group regains a combination it held before. An empty group id
            // relates a slot to itself alone.
            var related = catalog.AllSlots.Where(other => other == slot
                || (slot.ExclusiveGroupId.Length > 0 && other.ExclusiveGroupId == slot.ExclusiveGroupId));
            foreach (var other in related)
                data = catalog.Select(data, other.Id, _lastAvailableDraft.Get(other.Id) ?? "");
        }

        // Skips the redraw when nothing had to be given back.
        if (!data.SameLook(_draft, catalog))
            TakeDraft(data);
    }

    private void TakeDraft(AvatarData data)
    {
        _draft = data;
        // A draft with a locked item leaves the older copy in place. After available y and then
        // locked x, it still holds y, which is what leaving the tab restores.
        if (!_model!.HasUnavailableItems(data))
            _lastAvailableDraft = data.Clone();
        Preview.Apply(_model.Catalog, _draft);
        UpdateSaveButton();
    }

    private async Task SaveAsync()
    {
        // Checked again here because Save can be called apart from the button's state: a running
        // save, an unchanged look, a locked item or a missing savegame each end it quietly.
        if (!CanEdit || !HasChanges || _model!.HasUnavailableItems(_draft) || _draftSavegame is not { } remembered)
            return;
        // The savegame was swapped since opening, so the draft belongs to another one: the popup
        // closes and nothing is written.
        if (!_model.IsCurrent(remembered.Root, remembered.Data, remembered.Id))
        {
            Close();
            return;
        }

        // Remembered before the await and compared after it. If the popup was closed meanwhile,
        // even if opened again, the numbers differ and the counters of the newer opening stay
        // untouched.
        var session = _editSession;
        Scroll.StopMovement();
        // A cancellation is swallowed when the savegame is no longer current. Any other failure,
        // including a cancellation with the savegame unchanged, is logged below.
        try
        {
            await _model.Save(_draft!, remembered.Root, CancellationToken.None);
            if (session != _editSession)
                return;
            _saves++;
            Contexts.service.Tracking().TrackAvatarEditSaved(_source, _selections, _randomizes);
            (_selections, _randomizes) = (0, 0);
        }
        catch (OperationCanceledException) when (!_model.IsCurrent(remembered.Root, remembered.Data, remembered.Id))
        {
        }
        catch (Exception error)
        {
            Outside.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Avatar save failed: {0}", error));
            // The log entry is written in any case, but the dialog appears only while the opening
            // that started the save is still on screen.
            if (!IsDestroyed && session == _editSession && IsLive)
                BackendUtils.OpenNetworkErrorDialog(Contexts);
        }
    }

    private void OnAvatarChanged()
    {
        if (!IsLive || !StillCurrent())
            return;

        // Must be read before _savedSnapshot is replaced, as HasChanges compares against it. A
        // draft without changes follows the new saved look; a changed one is kept, and counts as
        // saved if it matches the new snapshot.
        var hadChanges = HasChanges;
        _savedSnapshot = _model!.CreateOwnSnapshot();
        if (!hadChanges)
            (_draft, _lastAvailableDraft) = (_savedSnapshot.Clone(), _savedSnapshot.Clone());
        Preview.Apply(_model.Catalog, _draft);
        UpdateSaveButton();
    }

    private void OnSaveStateChanged()
    {
        // Also runs when a save starts or ends around a savegame switch: the popup then closes
        // instead of refreshing its controls.
        if (!IsLive)
            return;
        if (StillCurrent())
            UpdateSaveButton();
        else
            Close();
    }

    private void OnUnlocksChanged()
    {
        if (!IsLive)
            return;
        foreach (var group in _groups)
            group.RebuildItems();
        // Rebuilt items start without a selection frame, which this call puts back through
        // RefreshSelection. It also checks the draft's locks again, so a newly unlocked item can
        // make it savable.
        UpdateSaveButton();
    }

    private void OnNewItemsChanged()
    {
        if (!IsLive)
            return;
        foreach (var group in _groups)
            group.RefreshNew();
        UpdateTabBadges();
    }

    private bool StillCurrent() => _draftSavegame is { } remembered && _model!.IsCurrent(remembered.Root, remembered.Data, remembered.Id);

    private void UpdateSaveButton()
    {
        // Derives every control from the same few facts. A changed draft with a locked item gives
        // canSave false: the save button is dimmed, the lock notice shows, the close label reads
        // Close, and a background tap is still refused because changed is true.
        var live = IsLive;
        var interactable = CanEdit;
        var changed = HasChanges;
        var locked = _model?.HasUnavailableItems(_draft) == true;
        // Live implies a model: _editing is set only after OnOpen has checked for one, and Cleanup
        // ends the opening before it drops the model.
        var saving = live && _model!.IsSaving;
        var canSave = interactable && changed && !locked;

        LockedInfo.Active = locked && live;
        SaveButton.Node.Get<CanvasGroup>().Alpha = canSave || saving ? 1 : 0.5f;
        SaveButton.SetState(saving ? ThemedUiButtonSpinner.State.Spinning
            : canSave ? ThemedUiButtonSpinner.State.Active
            : ThemedUiButtonSpinner.State.Disabled);
        CloseButton.IsInteractable = interactable;
        CloseLabel.Say(canSave ? AvatarText.Cancel : AvatarText.Close);
        BackgroundButton?.IsInteractable = interactable && !changed;
        // Once the popup is no longer live, the entity's own flags have been restored and must not
        // be overwritten.
        if (live)
        {
            // Editing can only tighten the entity's flags: a popup that did not hide on a
            // background tap before will not start to, and an ignored back key stays ignored.
            Entity.isHideOnBackgroundClick = interactable && !changed && _hideOnBackgroundClick;
            Entity.isIgnoreBackButton = !interactable || changed || _ignoreBackButton;
        }

        RandomButton.IsInteractable = interactable && _presetSelector is not null;
        foreach (var tab in Tabs)
            tab.Button.IsInteractable = interactable;
        foreach (var group in _groups)
            group.RefreshSelection(_draft, interactable);
    }

    private void UpdateTabBadges()
    {
        foreach (var tab in Tabs)
            tab.Notification.Active = _editing && _model?.HasNewItems(tab.Tab) == true;
    }

    private void OnCloseClicked()
    {
        // Unsaved changes do not stop this button, unlike a background tap; closing discards them.
        if (IsLive && _model is { IsSaving: false })
            Close();
    }

    private void OnBackgroundClicked()
    {
        if (IsLive && _model is { IsSaving: false } && !HasChanges)
            Close();
    }

    private void Close()
    {
        (Entity.isHideOnBackgroundClick, Entity.isIgnoreBackButton) = (_hideOnBackgroundClick, _ignoreBackButton);
        // Cleared before UpdateSaveButton, which would otherwise override the flags just restored.
        // Setting isOpen comes last; the draft itself is dropped in EndOpening.
        _editing = false;
        _presetSelector = null;
        UpdateSaveButton();
        Entity.isOpen = false;
    }

    private void SendCloseEvent()
    {
        if (!_editClosePending)
            return;
        _editClosePending = false;
        if (Contexts.service.hasTrackingService)
            Contexts.service.Tracking().TrackAvatarEditClosed(_source, _saves, _selections, _randomizes);
    }

    private void EndOpening()
    {
        // Close has already restored the flags if it ran, as _editing is then false. This covers
        // an opening ended from elsewhere.
        if (_editing)
            (Entity.isHideOnBackgroundClick, Entity.isIgnoreBackButton) = (_hideOnBackgroundClick, _ignoreBackButton);
        _editing = false;
        // Makes a save that is still awaited fail its session check, so it neither counts nor
        // shows a dialog.
        _editSession++;
        Highlight.Finish();
        (_presetSelector, _draft, _savedSnapshot, _lastAvailableDraft, _draftSavegame) = (null, null, null, null, null);
        UpdateSaveButton();
        UpdateTabBadges();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var tabs = new List<TabBinding>();
        var tabRow = Row().Stretch().Fill();
        foreach (var tab in Enum.GetValues<EAvatarTab>())
        {
            var onLabel = Kit.Words(AvatarText.Tab(tab), Kit.BodySize, LabelType.MainButtonLabel, bold: true).OneLine();
            var offLabel = Kit.Strong(AvatarText.Tab(tab)).OneLine();
            var badge = Kit.Badge(4);
            var node = Stack(onLabel, offLabel).Padding(Kit.Gap, 0).Wide().Add(badge)
                .Clickable(out var button, 0.94f).Named("tab_" + tab.ToString().ToLowerInvariant());
            node.With(new MyToggleController { ActiveOnObjects = [onLabel], ActiveOffObjects = [offLabel] }, out var controller);
            tabRow.Add(node);
            tabs.Add(new TabBinding(tab, button, controller, badge));
        }

        // A quiet track with the selected tab's pill sliding along it.
        var tabBar = Panel(Kit.Pill(Tone.Quiet).Fill(), Kit.Pill(Tone.Main).With(new TabHighlight(), out var highlight), tabRow).Height(110);

        var root = Kit.TallPopup(
                Kit.Title(AvatarText.EditTitle),
                Panel(
                        new Node("AvatarPreview").With(new AvatarPreviewView(), out var preview).Sized(440),
                        Kit.IconButton("shuffle", out var random).Named("random").At(Align.BottomRight, 60, 10))
                    .Height(440),
                tabBar,
                Scroll(Column().Gap(2 * Kit.Gap).Stretch().Padding(0, Kit.Gap)).Tall().Out(out var scroll),
                Row(Kit.Icon("lock", 48).Tinted(Tone.Soft), Kit.Caption(AvatarText.LockedInfo).Aligned(Align.Left).Wide()).Gap(Kit.Gap).Out(out var lockedInfo),
                Row(
                        Kit.QuietButton(out var close, Kit.Strong(out var closeLabel).OneLine()).Wide().Named("close"),
                        ThemedUiButtonSpinner.Create(AvatarText.Save, out var save).Wide().Named("save").Group(out _))
                    .Gap(2 * Kit.Gap).Stretch());
        // The view is made last because its required members come from the out variables filled
        // while the nodes are built. BackgroundButton stays null here, so background taps are
        // governed by the entity flag set in UpdateSaveButton.
        return root.With(new AvatarEditPopupView
        {
            CloseButton = close,
            CloseLabel = closeLabel,
            SaveButton = save,
            RandomButton = random,
            LockedInfo = lockedInfo,
            Preview = preview,
            Scroll = scroll.Get<ScrollView>(),
            Tabs = tabs,
            Highlight = highlight,
        });
    }
}
