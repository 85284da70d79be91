/*
 * Builds the profile screen's node tree and runs it while the screen is open. BuildScreen makes
 * the nodes, gathers them in ProfileScreenParts and passes them to a view factory, so another
 * template can put its own view class on the same tree. Setup rearranges the blocks for the
 * swapped layout, reads the models, subscribes to them and starts the tab group, whose TabSelected
 * event shows one page and hides the other. Later model changes and award notifications come back
 * through RefreshCard and UpdateBadge. Cleanup removes the subscriptions and destroys the UI
 * entities made for the records and the awards screen.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;
using Tessel.Features.Leagues;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Records;
using Tessel.Levels;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// The main menu's profile tab: the own card with its edit buttons and the records on one page, the awards on the other.
/// Under the swapped layout the awards sit on the profile page and the records on the second.
/// </summary>
public class ProfileScreenView : UiEntityView, IAnyAwardsFeatureNotificationListener, IAnyAwardsFeatureNotificationRemovedListener
{
    public const string TemplateId = ProfileTemplates.Screen;
    /// <summary>
    /// These index both the tabs passed to ProfileToggleGroup.Create and the TabPages list, so the
    /// three must keep the same order.
    /// </summary>
    public const int ProfilePage = 0, AwardsPage = 1;

    /// <summary>
    /// One UI entity per record row, created by BuildRecords and owned here until DestroyRecords.
    /// </summary>
    private readonly List<UiEntity> _records = [];
    /// <summary>
    /// The four models are read once in Setup and held, so that Cleanup unsubscribes from the very
    /// instances Setup subscribed to. Each is null when the service context has none.
    /// </summary>
    private PlayerProfileModel? _profile;
    private PlayerCardModel? _card;
    private ProfileModel? _recordsModel;
    private LeagueModel? _league;
    /// <summary>
    /// Null until LinkAwardsScreen creates it; that null check is what keeps a second awards screen
    /// from being made.
    /// </summary>
    private UiEntity? _awardsScreen;
    /// <summary>
    /// Read once per Setup, so the block positions, the badge and the moment of linking the awards
    /// screen agree while the screen is open.
    /// </summary>
    private bool _awardsOnProfileTab;

    /// <summary>The parts of the screen's tree that the view works with.</summary>
    public required ProfileScreenParts Parts { get; init; }

    public string RecordItemTemplate { get; init; } = ProfileRecordItemView.TemplateId;

    public virtual void OnAnyAwardsFeatureNotification(UiEntity entity) => UpdateBadge();

    public virtual void OnAnyAwardsFeatureNotificationRemoved(UiEntity entity) => UpdateBadge();

    /// <summary>
    /// The screen's tree, for this template and for those that build on it: each part is handed in or made here.
    /// </summary>
    /// <param name="face">Stands in the card's face slot in place of the flag.</param>
    /// <param name="cardExtras">Goes on the card under its content, such as a button of the variant's own.</param>
    public static Node BuildScreen(Func<ProfileScreenParts, ProfileScreenView> view, Node? face = null, Node? cardExtras = null)
    {
        const float editSize = 96;
        // The button and its offline marker are stacked at one size; the marker starts hidden and
        // is handed out as EditOfflineMarker.
        var edit = Panel(
                Kit.IconButton("pencil", out var editButton, editSize).Named("EditProfile"),
                OfflineMarker(editSize).Hidden().Out(out var editOffline))
            .Sized(editSize);
        var card = Kit.Card(PlayerCardView.Create(out var cardView, face, edit)).Padding(Kit.Margin - Kit.Gap).Stretch();
        if (cardExtras is not null)
            card.Add(cardExtras);
        var highlights = Kit.QuietButton(out var highlightButton, Kit.Icon("star", 48), Kit.Strong(ProfileText.EditHighlights).OneLine())
            .Named("EditHighlights");

        // Title and records card form one block, so the swapped layout can move them together. The
        // inner card is the container that BuildRecords fills.
        var statistics = Column(
                Row(Kit.Strong(ProfileText.Records)).Aligned(Align.Left).Padding(2 * Kit.Gap, 0),
                Kit.Card().Padding(0).Gap(0).Stretch().Out(out var records))
            .Gap(Kit.Gap).Stretch().Named("Statistics");
        // Both variables name the same node: it is the block that the swapped layout moves and the
        // parent that the awards screen is linked under.
        var awards = Column().Stretch().Named("Awards").Out(out var awardsPage);
        // The two slots stay hidden, and so show no padding, until MoveUnder puts a block in them.
        var profileAwardsSlot = Column().Stretch().Padding(new Insets(Bottom: 2 * Kit.Gap)).Hidden().Named("ProfileAwardsSlot");
        var statisticsSlot = Column().Stretch().Hidden().Named("StatisticsSlot");

        // Level 0 keeps the profile tab open for a player without a savegame, whom Setup counts as
        // level 0. The second tab waits for AwardsUnlockLevel.
        var tabs = ProfileToggleGroup.Create(out var group, (ProfileText.ProfileTab, 0), (ProfileText.AwardsTab, LevelConstants.AwardsUnlockLevel));
        var awardsTab = group.Tabs[AwardsPage];
        var badge = Kit.Badge(inset: -8).Hidden();
        awardsTab.Label.Node.Add(badge);

        // Each page carries its own blocks plus the empty slot for the block that the other page
        // may give up.
        var profilePage = Page(card, highlights, statistics, profileAwardsSlot);
        var secondPage = Page(awards, statisticsSlot);
        var root = Kit.OpaqueScreen(
            Column(tabs, Panel(profilePage.Fill(), secondPage.Fill()).Tall())
                .Padding(new Insets(Kit.Margin, Kit.Margin, Kit.Margin, 0)).Gap(2 * Kit.Gap).Stretch()
                .Fill(new Insets(Bottom: Kit.MenuBarHeight)));

        // The arguments are positional and many share the type Node, so a swapped pair would still
        // compile. awardsPage is passed twice on purpose, as AwardsScreenPage and as AwardsBlocks.
        var parts = new ProfileScreenParts(
            cardView, [editButton], [highlightButton], group, [profilePage, secondPage], awardsPage, records, badge, awardsPage,
            profileAwardsSlot, statistics, statisticsSlot, awardsTab.Label, editOffline);
        return root.With(view(parts));

        static Node Page(params ReadOnlySpan<Node> blocks) =>
            Scroll(Column(blocks).Gap(2 * Kit.Gap).Padding(new Insets(0, Kit.Gap, 0, 2 * Kit.Gap)).Stretch());
    }

    /// <summary>Opens the page of that index, as a click on its tab does.</summary>
    public void SelectTab(int index) => Parts.TabGroup.SelectTab(index, isSetup: false);

    /// <summary>
    /// The order matters: blocks move before anything is linked into them, and TabSelected is
    /// subscribed before TabGroup.Setup, which raises it for the starting tab.
    /// </summary>
    protected override void Setup()
    {
        _awardsOnProfileTab = Contexts.app.IsExperimentActive(Experiments.SwapAwardsAndStats);

        // The decorated tab bar reaches higher, and the awards under the card keep clear of its snow.
        Parts.ProfileAwardsSlot.Set<LayoutGroup>(group =>
            group.Padding = new Insets(Bottom: 2 * Kit.Gap + Features.Daily.Christmas.ChristmasSkin.ProfileAwardsBottomPadding));
        if (_awardsOnProfileTab)
        {
            // The awards block goes to the first page and the records block to the second.
            // AwardsScreenPage is the moved node itself, so the awards screen follows without a
            // change of parent.
            MoveUnder(Parts.AwardsBlocks, Parts.ProfileAwardsSlot);
            MoveUnder(Parts.StatisticsBlocks, Parts.AwardsTabStatisticsSlot);
            // Only the words change; the tab keeps the unlock level it was created with.
            Parts.AwardsTabLabel.Say(ProfileText.StatsTitle);
        }

        var service = Contexts.service;
        _profile = service.hasPlayerProfileModel ? service.playerProfileModel.Value : null;
        _card = service.hasPlayerCardModel ? service.playerCardModel.Value : null;
        _recordsModel = service.hasProfileModel ? service.profileModel.Value : null;
        _league = service.hasLeagueModel ? service.leagueModel.Value : null;

        foreach (var button in Parts.EditProfileButtons)
            button.AddClickListener(OpenEditProfile);
        foreach (var button in Parts.HighlightButtons)
            button.AddClickListener(OpenHighlightEditPopupView);

        // Comes before BuildRecords, which leaves out every configured record that has no entity.
        _recordsModel?.SyncRecordEntities();
        if (_profile is not null)
        {
            _profile.DisplayNameChanged += OnProfileChanged;
            _profile.CountryFlagChanged += OnProfileChanged;
        }

        if (_card is not null)
            _card.StatusChanged += RefreshCard;
        _league?.AddOnModelRefreshedListener(RefreshCard);
        Entity.AddAnyAwardsFeatureNotificationListener(this);
        Entity.AddAnyAwardsFeatureNotificationRemovedListener(this);

        // Not awaited, so the screen opens with what is already known; a later change of name or
        // flag redraws the card through the profile's events.
        FetchProfile().Forget();
        UpdateBadge();
        RefreshCard();
        BuildRecords();
        Parts.TabGroup.TabSelected += OnTabSelected;
        // Raises TabSelected at once, which sets the visible page. Without a savegame the level
        // counts as 0.
        Parts.TabGroup.Setup(Contexts.game.hasGameSavegame ? Contexts.game.gameSavegame.Value.Level : 0);
        // Here the awards sit on the first page, so they are linked right away; OnTabSelected
        // leaves them alone in this layout.
        if (_awardsOnProfileTab)
            LinkAwardsScreen();
    }

    /// <summary>
    /// Mirrors Setup. The model fields are cleared last because the unsubscribing needs them.
    /// </summary>
    protected override void Cleanup()
    {
        if (_profile is not null)
        {
            _profile.DisplayNameChanged -= OnProfileChanged;
            _profile.CountryFlagChanged -= OnProfileChanged;
        }

        if (_card is not null)
            _card.StatusChanged -= RefreshCard;
        _league?.RemoveOnModelRefreshedListener(RefreshCard);
        Entity.RemoveAnyAwardsFeatureNotificationListener(this);
        Entity.RemoveAnyAwardsFeatureNotificationRemovedListener(this);
        foreach (var button in Parts.EditProfileButtons)
            button.RemoveClickListener(OpenEditProfile);
        foreach (var button in Parts.HighlightButtons)
            button.RemoveClickListener(OpenHighlightEditPopupView);
        Parts.TabGroup.TabSelected -= OnTabSelected;
        Parts.TabGroup.Cleanup();
        _awardsScreen?.DestroyView();
        // Cleared so that the next Setup can link a new awards screen.
        _awardsScreen = null;
        DestroyRecords();
        (_profile, _card, _recordsModel, _league) = (null, null, null, null);
    }

    /// <summary>
    /// Virtual so that a derived view can open another editor; Setup and Cleanup both register this
    /// method, so the listener still matches.
    /// </summary>
    protected virtual void OpenEditProfile() => Contexts.OpenEditProfilePopup();

    /// <summary>What stands in place of an edit control while the backend cannot be reached.</summary>
    public static Node OfflineMarker(float size) =>
        Kit.Disc(Tone.Quiet, size).Add(Kit.Icon("cloud", size * 0.52f, IconStlye.Lined).Tinted(Tone.Soft)).Named("offline");

    /// <summary>Opens the highlight editor once some record is earned; before that there is nothing to choose from.</summary>
    protected void OpenHighlightEditPopupView()
    {
        if (_recordsModel is null || !Enum.GetValues<ERecordType>().Any(_recordsModel.IsClaimed))
            return;

        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(ProfileTemplates.HighlightsEditor, 100));
    }

    /// <summary>
    /// Rebuilds the whole card from the held models. Does nothing once the view is unlinked or when
    /// there is no card model, so event handlers may call it freely.
    /// </summary>
    protected void RefreshCard()
    {
        if (IsLinked && _card is not null)
            Parts.Card.SetData(PlayerCardViewData.FromSelf(_card, _profile, Contexts));
    }

    /// <summary>
    /// The slot must be activated as well, since BuildScreen hides it.
    /// </summary>
    private static void MoveUnder(Node blocks, Node slot)
    {
        blocks.SetParent(slot);
        slot.Active = true;
    }

    /// <summary>
    /// Catches every exception and logs it as a warning, because the caller forgets the task and
    /// would not see a failure.
    /// </summary>
    private async Task FetchProfile()
    {
        // The screen may have closed, and let go of the contexts, by the time the answer comes.
        var contexts = Contexts;
        try
        {
            await BackendUtils.EnsurePlayerProfileAsync(contexts);
        }
        catch (Exception exception)
        {
            contexts.service.GetPlayerProfileLogger().Warning($"Profile fetch on profile screen failed: {exception.Message}");
        }
    }

    /// <summary>
    /// The new value is ignored, as RefreshCard reads the profile again.
    /// </summary>
    private void OnProfileChanged(string _) => RefreshCard();

    private void UpdateBadge()
    {
        if (!IsLinked)
            return;
        var level = Contexts.game.hasGameSavegame ? Contexts.game.gameSavegame.Value.Level : 0;
        // The badge hangs on the second tab, which holds the records in the swapped layout, so
        // there it stays off. Otherwise it needs both the unlocked level and a pending
        // notification.
        Parts.AwardsBadge.Active = !_awardsOnProfileTab && LevelConstants.AwardsUnlocked(level) && Contexts.ui.isAwardsFeatureNotification;
    }

    /// <summary>
    /// Makes one row per configured record, in the order of the config. Destroying the old rows
    /// first keeps a repeated call from doubling them.
    /// </summary>
    private void BuildRecords()
    {
        DestroyRecords();
        if (!Contexts.game.hasProfileConfig)
            return;

        foreach (var item in Contexts.game.profileConfig.Value.Items)
        {
            // A configured type without a record entity gets no row.
            if (Contexts.game.GetEntityWithProfileRecord(item.Type) is not { } record)
                continue;

            var entity = Contexts.ui.CreateEntity();
            entity.AddGameEntityRef(record);
            entity.AddViewTemplate(RecordItemTemplate, Parts.RecordsContainer);
            _records.Add(entity);
        }
    }

    private void DestroyRecords()
    {
        foreach (var entity in _records)
            entity.DestroyView();
        _records.Clear();
    }

    /// <summary>
    /// Shows the chosen page and hides the rest. In the normal layout the awards screen is created
    /// only when its page is first opened, then kept until Cleanup.
    /// </summary>
    private void OnTabSelected(int index)
    {
        for (var i = 0; i < Parts.TabPages.Count; i++)
            Parts.TabPages[i].Active = i == index;
        if (index == AwardsPage && !_awardsOnProfileTab)
            LinkAwardsScreen();
    }

    private void LinkAwardsScreen()
    {
        if (_awardsScreen is not null)
            return;

        _awardsScreen = Contexts.ui.CreateEntity();
        _awardsScreen.AddViewTemplate(AwardsScreenUiView.TemplateId, Parts.AwardsScreenPage);
        // Lays out the newly added content at once instead of leaving it for a later layout pass.
        Scene.Current.UpdateLayout();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() => BuildScreen(parts => new ProfileScreenView { Parts = parts });
}

/// <summary>What <see cref="ProfileScreenView.BuildScreen"/> made, for the view that a template puts on it.</summary>
public sealed record ProfileScreenParts(
    PlayerCardView Card, IReadOnlyList<UiButton> EditProfileButtons, IReadOnlyList<UiButton> HighlightButtons, ProfileToggleGroup TabGroup,
    IReadOnlyList<Node> TabPages, Node AwardsScreenPage, Node RecordsContainer, Node AwardsBadge, Node AwardsBlocks, Node ProfileAwardsSlot,
    Node StatisticsBlocks, Node AwardsTabStatisticsSlot, Label AwardsTabLabel, Node EditOfflineMarker);
