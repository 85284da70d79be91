/*
 * Runs the calendar tab, a row of month pages in a scroller. BuildContent takes a calendar for
 * today, sets the scroller to the page last looked at and builds it with its neighbours; turning a
 * page builds further ones. A selection goes from a page through SelectedDailyLevel to the play
 * area, and is kept here for StartDailyLevel. After a won level the selection waits until
 * CelebrateAsync has shown the win. The page index lives in the game context, so it outlasts this
 * view.
 */
using Tessel.Analytics;
using Tessel.Analytics.Gameplay;
using Tessel.Levels;

namespace Tessel.Features.Daily.Calendar;

/// <summary>The calendar tab. It builds a month's page when that or its neighbour comes into view.</summary>
public sealed class DailyChallengeScreenView : UiEntityView
{
    public const string TemplateId = "DailyChallengeScreen";

    /// <summary>The same in every window, so that a resize disturbs neither the selection nor an animation.</summary>
    public const float PageWidth = 960;

    /// <summary>
    /// Built pages by index, counted in months from January of the calendar's first year.
    /// </summary>
    private readonly Dictionary<int, DailyChallengePageView> _pages = [];
    /// <summary>
    /// The day that the play button starts. A finished month reports no day and leaves the former
    /// one here, while the play area makes the button unresponsive.
    /// </summary>
    private DayInfo? _selectedDay;
    private bool _pingLeftButton;

    public required ScrollRectOuter Scroller { get; init; }
    public required DailyChallengePlayButtonView PlayArea { get; init; }
    public required UiButton LeftButton { get; init; }
    public required UiButton RightButton { get; init; }
    public required UiButton InfoButton { get; init; }

    public DailyCalendar Calendar { get; private set; } = null!;

    public bool IsScreenSwitch => Entity.isScreenSwitch;

    public bool IsLevelWinAnimation => Entity.isLevelWinAnimation;

    /// <summary>
    /// The stored index is not checked against the page count; BuildContent clamps it.
    /// </summary>
    public int ActivePageIdx(int fallback) => Contexts.game.hasLastActiveDailyPageIdx ? Contexts.game.lastActiveDailyPageIdx.Value : fallback;

    public void MovePages(int delta) => Scroller.Move(delta);

    /// <summary>
    /// Does nothing for a page that is not built, so the scroller has to be moved there first.
    /// </summary>
    public void SelectDayOnPage(int pageIdx, int dayOfYear) => _pages.GetValueOrDefault(pageIdx)?.SelectDay(dayOfYear);

    public void OpenIntroPopup() => Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(CalendarTemplates.IntroTemplateId));

    public void StartDailyLevel()
    {
        if (_selectedDay is not { } day)
            return;

        Contexts.game.ReplaceLevelEntry(LevelEntrySource.DailyChallengeScreen);
        Contexts.service.SampledTracking().TrackButtonClick(
            "dc_play", new Dictionary<string, object?> { ["year"] = day.Year, ["day_of_year"] = day.DayOfYear });
        DailyChallengeUtils.StartDailyChallenge(Contexts, day.Year, day.DayOfYear);
    }

    protected override void Setup()
    {
        // Must come before BuildContent, whose first selection already reaches the play area and
        // needs the screen set there.
        PlayArea.Setup(Contexts, this);
        BuildContent();
        // The listeners are added here and not in BuildContent, which runs again on a new day and
        // would add them twice.
        Scroller.AddPageSelectedListener(page => BuildPagesAround(page).Select());
        LeftButton.AddClickListener(() => MovePages(-1));
        RightButton.AddClickListener(() => MovePages(1));
        InfoButton.AddClickListener(OpenIntroPopup);
    }

    protected override void Cleanup() => PlayArea.Cleanup();

    // A window may stay open overnight. A win's animation is let finish on the pages that it began on.
    protected override void Update()
    {
        // Any other date counts, so a clock set back rebuilds the calendar too.
        if (IsLinked && !IsLevelWinAnimation && Calendar.Today != DateTimeProvider.Now.Date)
            ShowNewDay();
    }

    // The card stands still while the months slide over it, so each fades before it reaches the card's edge.
    protected override void LateUpdate()
    {
        foreach (var (index, page) in _pages)
        {
            // Counted in pages. Half a page away the alpha is 1 - 0.25 * 1.5 = 0.625; at about
            // 0.82 it reaches 0 and the page is switched off, so a resting neighbour is inactive.
            var distance = Math.Abs(Scroller.Position - index);
            page.CanvasGroup.Alpha = 1 - distance * distance * 1.5f;
            page.Node.Active = page.CanvasGroup.Alpha > 0;
        }
    }

    /// <summary>Builds the calendar anew. Whoever was looking at the running month is taken along to today's.</summary>
    private void ShowNewDay()
    {
        // Asks the old calendar, so it must precede BuildContent. With the index removed, the
        // start falls back to the new last page: from 31 January to 1 February that is one page
        // on.
        if (Scroller.ActivePage == Calendar.PageCount - 1)
            Contexts.game.RemoveLastActiveDailyPageIdx();
        Scroller.Content.DestroyChildren();
        // Goes with the destroyed nodes: an index left here would count as built, and its page
        // would not be made again.
        _pages.Clear();
        BuildContent();
    }

    private void BuildContent()
    {
        Calendar = new DailyCalendar(Contexts.game.DailyChallenge, DateTimeProvider.Now);
        // Fills in only years after the first recorded one, so the first year, and with it the
        // page numbers, stay as they are.
        Calendar.AddMissingYears();

        var lastPage = Calendar.PageCount - 1;
        // A stored index can lie past the end, for instance after the clock was set back by a
        // month.
        var startPage = Math.Clamp(ActivePageIdx(lastPage), 0, lastPage);
        Scroller.Setup(startPage, Calendar.PageCount, PageWidth);
        Scroller.SetToPage(startPage);

        var page = BuildPagesAround(startPage);
        if (IsLevelWinAnimation)
            CelebrateAsync(Node.Lifetime).Forget();
        else
            page.Select();
    }

    private DailyChallengePageView BuildPagesAround(int index)
    {
        var lastPage = Calendar.PageCount - 1;
        (LeftButton.Node.Active, RightButton.Node.Active) = (index > 0, index < lastPage);
        // The neighbours are there before a swipe shows them. On page 0 this builds 0 and 1, and
        // pages that exist are kept with their state.
        for (var near = Math.Max(index - 1, 0); near <= Math.Min(index + 1, lastPage); near++)
        {
            if (!_pages.ContainsKey(near))
                _pages[near] = BuildPage(near);
        }

        Contexts.game.ReplaceLastActiveDailyPageIdx(index);
        return _pages[index];
    }

    private DailyChallengePageView BuildPage(int index)
    {
        var month = Calendar.MonthAt(index);
        Scroller.Content.Add(CalendarTemplates.Page(Contexts, month, out var page).At(Align.TopLeft, index * PageWidth));
        // Setup shows the month's default day without reporting it, so building a neighbour does
        // not touch the play area.
        page.Setup(SelectedDailyLevel);

        // A newcomer who is up to date may not know that earlier months can be played too.
        if (month is { IsActiveMonth: true, FirstOpenDay: null } && SavegameHelper.CountCompletedMonths(Contexts.game.DailyChallenge) <= 1)
            _pingLeftButton = true;
        return page;
    }

    private void SelectedDailyLevel(DayInfo? day, MonthInfo month)
    {
        // Null means that the play area swallowed the selection, as when the guide turns the page
        // and picks its own day right after.
        if (PlayArea.OnDaySelected(day, month) is not { } sequence)
            return;

        _selectedDay = day ?? _selectedDay;
        // On another month the ping stays pending until the running month is selected.
        if (!_pingLeftButton || !month.IsActiveMonth)
            return;

        _pingLeftButton = false;
        var button = LeftButton.Node;
        // The next selection kills this sequence, perhaps in the middle of a punch, so the scale
        // is reset on the kill.
        sequence.Wait(0.3f).Append(button.PunchScale(0.5f, 0.3f, vibrato: 0).SetLoops(2)).OnKill(() => button.Scale = Vector2.One);
    }

    private async Task CelebrateAsync(CancellationToken token)
    {
        foreach (var built in _pages.Values)
            built.Selected(null);

        var won = FindWonDay();
        // Done before the wait, so that the day does not show as won while a popup is still open.
        won?.Page.PrepareCompletion(won.Value.DayIndex);

        var service = Contexts.service;
        await Frames.Next(token);
        await Frames.Until(() => service.hasPopupService && !service.popupService.Value.HasAnyPopupOrDialogOpen(), token);

        // The token is cancelled only at the end of the frame in which the tab was left.
        if (!IsLinked)
            return;

        if (won is var (page, dayIndex))
            page.AnimateCompletion(dayIndex, OnAnimComplete);
        else
            OnAnimComplete();
    }

    /// <summary>
    /// Looks only among built pages; null lets the celebration end without an animation.
    /// </summary>
    private (DailyChallengePageView Page, int DayIndex)? FindWonDay()
    {
        if (!Contexts.game.TryGetLastCompletedLevel(out DailyLevelDescription? level))
            return null;

        // Day 32 of a year is 1 February: the second page of that year, and index 0 in its days.
        var date = DateHelper.GetDate(level.Year, level.DayOfYear);
        return _pages.TryGetValue(Calendar.PageOf(date.Year, date.Month), out var page) ? (page, date.Day - 1) : null;
    }

    private void OnAnimComplete()
    {
        // Selects before the flag is cleared, because the play area reads the flag to fade in.
        // Clearing it also lets Update move on to a new day.
        _pages[Scroller.ActivePage].Select();
        Entity.isLevelWinAnimation = false;
    }
}
