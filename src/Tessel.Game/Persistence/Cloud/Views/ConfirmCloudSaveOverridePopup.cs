/*
 * Asks which savegame is to survive when cloud save is enabled, and gives the answer through a
 * task completion source carried on the popup's entity. Picking the cloud completes it at once;
 * picking the local savegame passes source and metadata to OverrideProgressNoticePopup, which
 * confirms or goes back. Whoever passes the source on sets _handedOn, so that its Cleanup leaves
 * the source alone. Otherwise Cleanup calls CloudSaveAnswers.Dismiss, which answers for a popup
 * closed without a button and changes nothing once an answer is in.
 */
using Tessel.App.Formatting;
using Tessel.Levels;
using Tessel.Ui.Localization;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>
/// The player's choice between this computer's savegame and the account's. The question is answered by its own buttons only; closed
/// any other way it answers <see cref="CloudOverrideRequestResult.Cancel"/>, so that the enabling that waits for it ends.
/// </summary>
public sealed class ConfirmCloudSaveOverridePopup : UiEntityView
{
    public const string TemplateId = "ConfirmCloudSaveOverridePopup";

    public required UiButton LoadButton { get; init; }
    public required SavegameMetaDataUiView LocalCard { get; init; }
    public required SavegameMetaDataUiView CloudCard { get; init; }

    /// <summary>
    /// The starting value is not sent by the button, because LoadButton stays blocked until Select
    /// has replaced it.
    /// </summary>
    private CloudOverrideRequestResult _selection = CloudOverrideRequestResult.UseLocalSave;
    private ICloudSaveService? _service;
    /// <summary>
    /// True once the completion source belongs to the override notice. Cleanup must not answer it
    /// from then on.
    /// </summary>
    private bool _handedOn;

    protected override void Setup()
    {
        var cloud = Entity.cloudSaveMetadata.Value;
        var game = Contexts.game.gameSavegame.Value;
        // The cards are plain components whose Setup is called by hand here, to put them in their
        // unselected state.
        LocalCard.Setup();
        CloudCard.Setup();
        // A cloud savegame of a newer version cannot be picked: with local version 5, cloud
        // versions 4 and 5 are open to choice and 6 is not.
        CloudCard.Button.IsInteractable = Contexts.app.savegame.Savegame.Version >= cloud.SavegameVersion;
        LoadButton.IsInteractable = false;
        // The local card is described by the running game's own state and dated with the present
        // local time, which FormatWhen shows without converting.
        LocalCard.SetData(new(null, Contexts.app.savegame.Savegame.Version, DateTimeProvider.Now, game.Level,
            SavegameHelper.CountCompletedDailyLevels(game.DailyChallengeSavegame), game.DailyChallengeSavegame.LevelsInProgress.Count, false));
        CloudCard.SetData(cloud);
        LocalCard.Button.AddClickListener(() => Select(CloudOverrideRequestResult.UseLocalSave));
        CloudCard.Button.AddClickListener(() => Select(CloudOverrideRequestResult.UseCloudSave));
        // Reads the field at the moment of the click, so the last card picked counts.
        LoadButton.AddClickListener(() => TryCloseAndComplete(_selection));

        if (Contexts.service.hasCloudSaveService)
        {
            _service = Contexts.service.cloudSaveService.Value;
            _service.CloudSaveStateChanged += OnCloudSaveStateChanged;
        }
    }

    protected override void Cleanup()
    {
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnCloudSaveStateChanged;
        // Runs after an answer by button as well; the source is complete by then and Dismiss has
        // no effect on it.
        if (!_handedOn)
            CloudSaveAnswers.Dismiss(Contexts, Entity);
    }

    /// <summary>
    /// Marks one card, unmarks the other and frees the load button. The player can change the
    /// choice until that button is pressed.
    /// </summary>
    public void Select(CloudOverrideRequestResult result)
    {
        _selection = result;
        LocalCard.SetSelected(result == CloudOverrideRequestResult.UseLocalSave);
        CloudCard.SetSelected(result == CloudOverrideRequestResult.UseCloudSave);
        LoadButton.IsInteractable = true;
    }

    /// <summary>
    /// Closes the popup and either answers or, for the local savegame, asks for confirmation first.
    /// A call after the popup has closed does nothing, so a second click cannot open a second
    /// notice.
    /// </summary>
    public void TryCloseAndComplete(CloudOverrideRequestResult result)
    {
        if (!Entity.isOpen)
            return;

        // Taken while the popup is still open, because both are needed after it has been closed.
        var (metadata, answer) = (Entity.cloudSaveMetadata.Value, Entity.taskCompletionSource.Value);
        if (result == CloudOverrideRequestResult.UseLocalSave)
        {
            // Without this, the Cleanup that follows the close would answer Cancel on the source
            // that the notice still needs.
            _handedOn = true;
            Entity.isOpen = false;
            // The notice gets the same source, so the waiting code sees one single question
            // however often the player goes back and forth.
            Contexts.service.popupService.Value.OpenDialog(new PopupDataModel(OverrideProgressNoticePopup.TemplateId, onInitializePopup: notice =>
            {
                notice.AddCloudSaveMetadata(metadata);
                notice.AddTaskCompletionSource(answer);
            }), closePrevious: true);
            return;
        }

        // The close comes first because TrySetResult can run the waiting code within this call.
        // The answer has to be in before Cleanup, or the Cancel given there would win.
        Entity.isOpen = false;
        answer.TrySetResult(result);
    }

    private void OnCloudSaveStateChanged(object? sender, CloudSaveEventArgs args)
    {
        // Cloud save was enabled while the question was open. Closing is enough here: Cleanup
        // answers through Dismiss, which sees that it is on and does not send Cancel.
        if (args.IsCloudSaveEnabled && IsLinked)
            Entity.isOpen = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var local = SavegameMetaDataUiView.Build(CloudSaveText.ThisComputer, "display");
        var cloud = SavegameMetaDataUiView.Build(CloudSaveText.Cloud, "cloud");
        return Kit.Popup(
                Kit.Title(CloudSaveText.ChooseTitle),
                Kit.Note(CloudSaveText.ChooseText),
                Row(local.Node, cloud.Node).Gap(Kit.Gap).Stretch().Wide(),
                Kit.PrimaryButton(CloudSaveText.Load, out var load))
            .Insistent()
            .With(new ConfirmCloudSaveOverridePopup { LoadButton = load, LocalCard = local.View, CloudCard = cloud.View });
    }
}

/// <summary>One savegame on a card: its level, its daily levels and its date.</summary>
public sealed class SavegameMetaDataUiView : Component
{
    public required UiButton Button { get; init; }
    public required Node Border { get; init; }
    public required Label LevelLabel { get; init; }
    public required Label DateLabel { get; init; }
    public required Label DailyLevelsCompletedLabel { get; init; }
    public required Label DailyLevelsInProgressLabel { get; init; }
    public required Node Tick { get; init; }

    public void Setup()
    {
        Border.Tinted(Tone.Quiet);
        Tick.Active = false;
    }

    public void SetData(CloudSaveMetadata metadata)
    {
        // LevelId counts from zero, so an id of 0 is shown as level 1 and 41 as level 42.
        LevelLabel.Text = Localizer.General.LevelNumber(metadata.LevelId + 1);
        DailyLevelsCompletedLabel.Text = Localizer.Settings.CompletedCount(metadata.DailyLevelsCompleted);
        DailyLevelsInProgressLabel.Text = Localizer.Settings.InProgressCount(metadata.DailyLevelsInProgress);
        DateLabel.Text = FormatWhen(metadata.LastUploadTimeUtc);
    }

    /// <summary>The date and the time in the player's language and time zone; the cloud's time comes in UTC, this computer's in local time.</summary>
    public static string FormatWhen(DateTime time)
    {
        // The Kind decides: 12:00 marked as UTC becomes 14:00 in a zone two hours ahead, while a
        // local or unspecified time is kept as it is. The zone comes from the game's clock
        // service, not directly from the system.
        var local = time.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(time, Outside.Clock.LocalTimeZone) : time;
        return local.ToString("g", NumberToStringExtensions.Culture);
    }

    public void SetSelected(bool selected)
    {
        Tick.Active = selected;
        Border.Tinted(selected ? Tone.Main : Tone.Quiet);
    }

    public static (Node Node, SavegameMetaDataUiView View) Build(Phrase title, string icon)
    {
        // Border and tick are made apart from the column because the view keeps them, for
        // SetSelected to recolour and show.
        var border = Kit.Outline(Tone.Quiet, Kit.CardRadius, 8).Fill();
        var tick = Kit.Disc(Tone.Main, 64).Add(Kit.Icon("check", 44).Tinted(Tone.OnMain)).At(Align.TopRight, -16, -16);
        var node = Column(
                Kit.Slab(Kit.CardRadius, Tone.Card, Tone.CardEdge),
                Kit.Icon(icon, 88).Tinted(Tone.Ink),
                Kit.Strong(title),
                Kit.Heading(out var level),
                Kit.Caption(out var completed),
                Kit.Caption(out var inProgress),
                Kit.Caption(out var date))
            .Padding(new Insets(40, 40, 40, 48)).Gap(12).Width(370)
            .Add(border, tick)
            .Clickable(out var button, 0.96f);
        var view = new SavegameMetaDataUiView
        {
            Button = button,
            Border = border,
            LevelLabel = level,
            DateLabel = date,
            DailyLevelsCompletedLabel = completed,
            DailyLevelsInProgressLabel = inProgress,
            Tick = tick,
        };
        // Returns the view along with the node, since the popup needs the node for its layout and
        // the view to fill in the card.
        return (node.Attach(view).Node, view);
    }
}

/// <summary>Keeping this computer's progress replaces the account's: said once more before it happens.</summary>
public sealed class OverrideProgressNoticePopup : UiEntityView
{
    public const string TemplateId = "OverrideProgressNoticePopup";

    public required UiButton UseLocalButton { get; init; }
    public required UiButton CloseButton { get; init; }

    /// <summary>
    /// Set when the back button has passed the source on; Cleanup then leaves it unanswered.
    /// </summary>
    private bool _handedOn;

    protected override void Setup()
    {
        UseLocalButton.AddClickListener(() =>
        {
            // TryClose succeeds for the first click only, so a repeated click does not get as far
            // as the answer.
            if (TryClose())
                Entity.taskCompletionSource.Value.TrySetResult(CloudOverrideRequestResult.UseLocalSave);
        });
        CloseButton.AddClickListener(() =>
        {
            // Read before TryClose, as both are still needed once the notice is closed.
            var (metadata, answer) = (Entity.cloudSaveMetadata.Value, Entity.taskCompletionSource.Value);
            if (!TryClose())
                return;

            // Going back is no answer. The source stays open and moves on with the metadata, so
            // the enabling keeps waiting.
            _handedOn = true;
            Contexts.OpenConfirmPanelPopup(metadata, answer);
        });
    }

    protected override void Cleanup()
    {
        if (!_handedOn)
            CloudSaveAnswers.Dismiss(Contexts, Entity);
    }

    /// <summary>
    /// Tells whether this call was the one that closed the popup; both buttons act on true alone.
    /// </summary>
    private bool TryClose()
    {
        if (!Entity.isOpen)
            return false;

        Entity.isOpen = false;
        return true;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Emblem("alert", Tone.Heart),
                Kit.Title(CloudSaveText.OverrideTitle),
                Kit.Note(CloudSaveText.OverrideText),
                Kit.PrimaryButton(CloudSaveText.UseLocal, out var useLocal),
                Kit.QuietButton(CloudSaveText.Back, out var back))
            .Insistent()
            .With(new OverrideProgressNoticePopup { UseLocalButton = useLocal, CloseButton = back });
}

/// <summary>The account's savegame comes from a newer build. Asked by the choice, its button answers Abort.</summary>
public sealed class CloudSaveVersionConflictPopup : UiEntityView
{
    public const string TemplateId = "CloudSaveVersionConflictPopupUiView";

    public required UiButton CloseButton { get; init; }

    protected override void Setup() => CloseButton.AddClickListener(() =>
    {
        Entity.isOpen = false;
        // The source is optional, so the popup can also be opened as a plain notice that nobody
        // waits for.
        if (Entity.hasTaskCompletionSource)
            Entity.taskCompletionSource.Value.TrySetResult(CloudOverrideRequestResult.Abort);
    });

    /// <summary>
    /// This popup passes its source to no other, so it needs no flag. After the button's Abort the
    /// call changes nothing; closed in another way, it keeps the waiting code from hanging.
    /// </summary>
    protected override void Cleanup() => CloudSaveAnswers.Dismiss(Contexts, Entity);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Emblem("download"),
                Kit.Title(CloudSaveText.VersionConflictTitle),
                Kit.Note(CloudSaveText.VersionConflictText),
                Kit.PrimaryButton(CloudSaveText.Ok, out var ok))
            .Insistent()
            .With(new CloudSaveVersionConflictPopup { CloseButton = ok });
}

/// <summary>What a dialog answers when it is closed by something other than its own buttons, such as a level start.</summary>
internal static class CloudSaveAnswers
{
    /// <summary>Leaves nothing to do: cloud save was switched on meanwhile, and the enabling that asked must not undo that.</summary>
    private const CloudOverrideRequestResult Superseded = (CloudOverrideRequestResult)(-1);

    /// <summary>
    /// Answers for a popup that closed without an answer of its own. It does nothing without a
    /// source, and TrySetResult leaves an earlier answer in place, so every Cleanup that still owns
    /// its source may call it.
    /// </summary>
    public static void Dismiss(Contexts contexts, UiEntity entity)
    {
        if (!entity.hasTaskCompletionSource)
            return;

        // A missing cloud save service counts as switched off and leads to Cancel.
        var enabled = contexts.service is { hasCloudSaveService: true } service && service.cloudSaveService.Value.IsCloudSaveEnabled;
        entity.taskCompletionSource.Value.TrySetResult(enabled ? Superseded : CloudOverrideRequestResult.Cancel);
    }
}
