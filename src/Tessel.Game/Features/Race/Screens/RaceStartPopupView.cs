using Tessel.App.Formatting;
using Tessel.Analytics;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The door to a race: what it is, the medals won so far, and the button that joins. A race that dissolved for want of racers is
/// told of once; a failed join, or a race that cannot be reached, says so and leaves the button for another try.
/// </summary>
public sealed class RaceStartPopupView : GameListeningView, IAnyRaceStateListener
{
    public const string TemplateId = "Prefabs/RaceStartPopup";

    private bool _joining;
    private bool _isError;
    private bool _showNoPlayersFound;

    public required Label Info { get; init; }
    public required ThemedUiButtonSpinner StartButton { get; init; }
    public required UiButton TutorialButton { get; init; }
    public required RaceEarnedMedalsView Medals { get; init; }

    /// <summary>Joins in progress, for tests that click twice.</summary>
    public bool IsJoining => _joining;

    public void OnAnyRaceState(GameEntity entity, RaceState value)
    {
        if (value != RaceState.Offline)
            _isError = false;
        UpdateView();
    }

    protected override void Setup()
    {
        Listener.AddAnyRaceStateListener(this);
        StartButton.AddClickListener(OnStartClicked);
        TutorialButton.AddClickListener(OnTutorialClicked);
        var model = RaceExtensions.GetRaceModel(Contexts);
        _showNoPlayersFound = model?.TryConsumeNoPlayersFoundNotice() ?? false;
        UpdateView();
        var level = Contexts.game.hasGameSavegame ? Contexts.game.gameSavegame.Value.Level : 0;
        Contexts.service.Tracking().TrackRaceJoinPageImpression(model?.CycleIdOrEmpty ?? "", RaceModel.UserId, level);
    }

    protected override void Cleanup()
    {
        StartButton.RemoveClickListener(OnStartClicked);
        TutorialButton.RemoveClickListener(OnTutorialClicked);
    }

    private void UpdateView()
    {
        var model = RaceExtensions.GetRaceModel(Contexts);
        var tutorialSeen = model?.Savegame.Data.SeenRaceTutorial ?? Contexts.app.savegame.Savegame.Data.RaceSavegame?.SeenRaceTutorial ?? false;
        var offline = Contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline };
        StartButton.SetState(_joining ? ThemedUiButtonSpinner.State.Spinning : ThemedUiButtonSpinner.State.Active);
        StartButton.IsInteractable = !_joining;
        TutorialButton.Node.Active = tutorialSeen;
        TutorialButton.IsInteractable = !_joining;
        Info.Say(offline || _isError ? RaceText.RaceNoConnectionDesc : _showNoPlayersFound ? RaceText.RaceNoPlayersFoundDesc : RaceText.RaceStartDesc);
        Node.Get<PopupView>().CloseButton?.IsInteractable = !_joining;
        if (model is not null)
            Medals.Show(model.Savegame);
    }

    private void OnStartClicked()
    {
        if (!_joining)
            JoinAsync().Forget();
    }

    private async Task JoinAsync()
    {
        if (_joining)
            return;
        if (RaceExtensions.GetRaceModel(Contexts) is not { } model)
        {
            Contexts.service.GetRaceLogger().Warning($"StartRace: no RaceModel");
            return;
        }

        Contexts.service.Tracking().TrackRaceStartClicked(model.CycleIdOrEmpty, RaceModel.UserId);
        (_isError, _joining) = (false, true);
        UpdateView();
        // The popup may be closed while the server answers, and its view then no longer knows the contexts.
        var (contexts, entity) = (Contexts, Entity);
        try
        {
            if (await model.JoinRaceAsync())
            {
                model.IsFeatureSeen();
                if (!IsLinked)
                    return;

                // The race screen takes this popup's place for good; the popup is built anew next time, so that a race that
                // dissolves meanwhile is told of.
                contexts.OpenScreen(RaceScreenView.TemplateId, closeOthers: true);
                if (entity is { IsEnabled: true })
                    entity.isDestroyed = true;
            }
            else
            {
                _isError = true;
                contexts.service.GetRaceLogger().Warning($"StartRace: Join failed — staying on start popup");
            }
        }
        catch (Exception exception)
        {
            _isError = true;
            contexts.service.GetRaceLogger().Warning($"StartRace: Join threw — staying on start popup: {exception.Message}");
        }
        finally
        {
            _joining = false;
            if (IsLinked)
                UpdateView();
        }
    }

    private void OnTutorialClicked()
    {
        Contexts.service.Tracking().TrackRaceTutorialClicked(RaceExtensions.GetRaceModel(Contexts)?.CycleIdOrEmpty ?? "", RaceModel.UserId);
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(RaceTutorialPopupView.TemplateId, 100));
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var popup = Kit.Popup(
                Kit.Picture("race/planet", 280),
                Kit.Title(RaceText.RaceTitle),
                Kit.Body(out var info),
                RaceEarnedMedalsView.Create(RaceText.RaceBadgesDesc, out var medals),
                ThemedUiButtonSpinner.Create(RaceText.RaceStartBtn, out var start))
            .WithCloseButton()
            .AsScreen();

        // How the race works, again, in the corner across from the close button.
        popup.Get<PopupView>().Container.Add(Kit.IconButton("info", out var tutorial, 88).At(Align.TopLeft, 28, -28));
        return popup.With(new RaceStartPopupView { Info = info, StartButton = start, TutorialButton = tutorial, Medals = medals });
    }
}

/// <summary>The row of medals won: one slot a medal with its count; no row while there are none.</summary>
public sealed class RaceEarnedMedalsView : Component
{
    public required Label[] Counts { get; init; }
    public required Node[] Slots { get; init; }
    public required Node[] Icons { get; init; }

    public static Node Create(Phrase caption, out RaceEarnedMedalsView view)
    {
        var counts = new Label[3];
        var slots = new Node[3];
        var icons = new Node[3];
        var row = Row().Gap(2 * Kit.Gap);
        for (var i = 0; i < 3; i++)
        {
            icons[i] = Kit.Picture(RaceSmallBubbleView.MedalAddress(i + 1)!, 72);
            slots[i] = Row(icons[i], Kit.Strong(out counts[i]).OneLine()).Gap(Kit.Gap / 2).Named("Medal");
            row.Add(slots[i]);
        }

        view = new RaceEarnedMedalsView { Counts = counts, Slots = slots, Icons = icons };
        return Column(Kit.Caption(caption), row).Gap(Kit.Gap / 2).With(view);
    }

    public void Show(RaceSavegameAccess savegame)
    {
        var any = false;
        for (var i = 0; i < 3; i++)
        {
            var count = savegame.MedalCount((RaceMedalType)i);
            SetCount(i, count);
            any |= count > 0;
        }

        Node.Active = any;
    }

    public void SetCount(int slot, int count)
    {
        Slots[slot].Active = count > 0;
        Counts[slot].Text = count.ToSeparated();
    }

    /// <summary>Before the medal lands: its slot shows, with one fewer.</summary>
    public void ShowPendingAward(int slot, int count)
    {
        SetCount(slot, Math.Max(0, count - 1));
        Slots[slot].Active = true;
    }

    /// <summary>The slot's count steps from <paramref name="from"/> to <paramref name="to"/> with a punch and a sparkle.</summary>
    public Sequence AnimateAwardedCount(int slot, int from, int to) =>
        RaceMedalAwardMotion.PunchAndCount(Slots[slot], Icons[slot], Counts[slot].Node, from, to, value =>
        {
            Counts[slot].Text = value.ToSeparated();
            Slots[slot].Active = true;
        });
}
