using System.Globalization;
using Tessel.Levels;
using Tessel.StandIns.Advertising;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Harness;

/// <summary>
/// Uses the game without sense or patience, while the clock, the server and the ads misbehave. It clicks whatever a click would reach,
/// so a new screen is tried as soon as a player can get there. Now and then it wins or loses on purpose, to see what lies behind.
/// </summary>
internal sealed class Monkey
{
    public const string DailyWin = nameof(DailyWin), Hint = nameof(Hint);

    private const int TriesToGetHome = 400;

    private static readonly (int Width, int Height)[] Windows =
        [(540, 960), (360, 640), (1600, 900), (320, 900), (800, 800), (1200, 400), (200, 200), (1400, 200)];

    private readonly TestGame _game;
    private readonly int _seed;
    private readonly Random _random;
    private readonly (int Weight, Action Act)[] _habits;
    private readonly Queue<string> _lately = [];
    private readonly HashSet<string> _triedOnTheWayHome = [];
    private int _acts;

    public Monkey(TestGame game, int seed)
    {
        (_game, _seed, _random) = (game, seed, new Random(seed));
        _habits =
        [
            (360, TapAFreeArrow), (160, ClickAControl), (140, ClickAnywhere), (140, Dawdle), (70, Drag), (50, TurnTheWheel),
            (25, ClickTwoControlsAtOnce), (15, Resize), (15, Look), (10, Minimise), (8, LookAway), (3, Relaunch),
            (6, Win), (3, Lose), (6, Ponder), (3, SetTheClock), (4, UpsetTheAds), (2, UpsetTheServer),
            (20, ClickAndInterrupt), (20, Stutter), (2, DisturbTheLaunch),
        ];
    }

    /// <summary>The templates of all views that have been on screen, and a few events that have no view.</summary>
    public SortedSet<string> Visited { get; } = [];

    /// <summary>The ways in which every video may end, whatever else the monkey does to the ads.</summary>
    public ShowFault[]? Shows { get; init; }

    /// <summary>The last few actions, for the message of a failure.</summary>
    public string Trail => string.Join(", ", _lately);

    private Vector2 Anywhere => new Vector2(_random.NextSingle(), _random.NextSingle()) * Screen.Size;

    public void Act()
    {
        _acts++;
        var roll = _random.Next(_habits.Sum(habit => habit.Weight));
        Do(_habits.First(habit => (roll -= habit.Weight) < 0).Act);
    }

    /// <summary>Fails unless the level can be finished or left, and every popup closed, by clicks alone.</summary>
    public void FindTheWayHome()
    {
        _triedOnTheWayHome.Clear();
        for (var tries = 0; !IsHome(); tries++)
        {
            // The message is made only for a failure: the screen's texts cost more than the click.
            if (tries >= TriesToGetHome)
            {
                // A long run may be stuck more than once: each picture is kept.
                _game.Snapshot($"monkey-stuck-{_seed}-{_acts}");
                Assert.Fail($"Stuck at: {string.Join(" | ", _game.Texts)}\n{WhatHolds()}");
            }

            Do(_random.Next(4) == 0 ? Win : ClickAnUntriedControl);
            _game.Wait(0.5);
        }
    }

    /// <summary>What a stuck screen is made of: the window, what the popups hold and what would take a click.</summary>
    private string WhatHolds()
    {
        if (_game.Contexts.service.popupService.Value is not PopupService popups)
            return "";
        var ui = _game.Contexts.ui;
        var tab = ui.hasMainMenuTab ? ui.mainMenuTab.Value.ToString(CultureInfo.InvariantCulture) : "none";
        return $"Window {_game.WindowSize}; tab {tab}, active screen {ui.isActiveMainMenuScreen}; "
            + $"popup {popups.CurrentPopup?.Data.Asset ?? "none"}, queued {popups.Queue.Count}, "
            + $"dialogs [{string.Join(", ", popups.Dialogs.Select(dialog => dialog.Data.Asset))}]; "
            + $"clickable [{string.Join(", ", _game.Host.Clickables.Select(control => control.Name))}]";
    }

    /// <summary>The home tab with its button in reach, and nothing over it: a competition's screens open beside the popup service.</summary>
    private bool IsHome() =>
        _game.Contexts.ui is { hasMainMenuTab: true, mainMenuTab.Value: MainMenuButtonBar.HomeIndex, isActiveMainMenuScreen: true }
        && (_game.CanClick(Text("Play")) || _game.CanClick(Text("Continue")))
        && !_game.Contexts.service.popupService.Value.HasAnyPopupOrDialogOpen()
        && _game.Contexts.ui.GetGroup(UiMatcher.AllOf(UiMatcher.Screen, UiMatcher.Open)).Count == 0;

    private string Text(string key) => _game.Engine.Strings.Get("General", key);

    private void Do(Action action)
    {
        NoteWhatShows();
        Note(action.Method.Name);
        action();
        _game.Step();

        // One of the popups ends the program, to be started again.
        if (_game.Engine.ExitCode is { } code)
        {
            Assert.Equal(0, code);
            _game.Relaunch();
        }

        NoteWhatShows();
    }

    private void NoteWhatShows()
    {
        foreach (var view in _game.Contexts.ui.GetGroup(UiMatcher.PrefabId))
        {
            if (view is { hasGameObjectLink: true, gameObjectLink.Value.IsActiveInScene: true })
                Visited.Add(view.prefabId.Value);
        }

        if (_game.IsWon && _game.Game.RunningLevel() is DailyLevelDescription)
            Visited.Add(DailyWin);
        if (_game.Game.GetGroup(GameMatcher.Hint).Count > 0)
            Visited.Add(Hint);
    }

    private void Note(string what)
    {
        _lately.Enqueue(what);
        if (_lately.Count > 20)
            _lately.Dequeue();
    }

    private Vector2 AControl() => OneOf(_game.Host.Clickables.ToList())?.WorldRect.Center ?? Anywhere;

    private Node? OneOf(List<Node> controls)
    {
        if (controls is [])
            return null;

        var control = controls[_random.Next(controls.Count)];
        Note($"{control} \"{control.FindAll<Label>().FirstOrDefault()?.PlainText}\"");
        return control;
    }

    /// <summary>
    /// One who looks for the way out tries every control in sight once before any twice. Picked at random alone, twenty flags and
    /// a close button, opened again from the screen behind them, kept the monkey going round with the tab bar in view. A control
    /// is known by its place and its words, since a screen that is built again, such as the calendar's month, has new nodes.
    /// </summary>
    private void ClickAnUntriedControl()
    {
        var controls = _game.Host.Clickables.ToList();
        var untried = controls.FindAll(control => !_triedOnTheWayHome.Contains(Known(control)));
        if (OneOf(untried is [] ? controls : untried) is not { } control)
        {
            ClickAnywhere();
            return;
        }

        _triedOnTheWayHome.Add(Known(control));
        _game.Click(control.WorldRect.Center);

        static string Known(Node control) => $"{control} {control.FindAll<Label>().FirstOrDefault()?.PlainText}";
    }

    private bool IsPlaying => _game.IsBoardReady && _game.Lives > 0 && _game.Arrows.Count > 0;

    private void Win()
    {
        // Something may come between, such as a popup that the last click has opened.
        while (IsPlaying && _game.Step() is { FreeArrows.Count: > 0 } && IsPlaying)
            _game.TapFreeArrows(1).Until(() => !_game.Game.isCameraMoving);
    }

    private void Lose()
    {
        for (var left = 3; left > 0 && TapOneOf(_game.Arrows.Where(arrow => arrow.hasBlocked && !arrow.isMistake)); left--)
            _game.Wait(1);
    }

    /// <summary>Long enough for a hint to be offered, and for its video to end.</summary>
    private void Ponder()
    {
        // One who means to think it over sits down at a board first: among so many screens chance seldom leads there.
        // It clicks the button's words, as home was found by them: something beside the button may cover its middle.
        if (!IsPlaying && IsHome())
            _game.Click(_game.CanClick(Text("Play")) ? Text("Play") : Text("Continue")).Wait(1);
        // The button says it in the game's language, which the monkey may have changed.
        if (IsPlaying && _game.Wait(17).CanClick(Text("Hint")) && _game.Click(Text("Hint")).Wait(6).CanClick("FinishAd"))
            _game.Click("FinishAd").Wait(0.5);
    }

    private void SetTheClock() => _game.Machine.Clock.Shift(_random.Next(8) switch
    {
        0 => TimeSpan.FromDays(_random.Next(-900, 900)),
        < 4 => TimeSpan.FromHours(_random.Next(-80, 80)),
        < 6 => TimeSpan.FromMinutes(_random.Next(-90, 90)),
        _ => TimeSpan.FromDays(1) - _game.Machine.Clock.GetLocalNow().TimeOfDay - TimeSpan.FromSeconds(_random.Next(10)),
    });

    private void UpsetTheAds()
    {
        (_game.Mediation.AllUnits.Load, _game.Mediation.AllUnits.Show) = (Mostly<LoadFault>(), Shows is { } shows ? _random.GetItems(shows, 1)[0] : Mostly<ShowFault>());
        if (_random.Next(3) == 0)
            _game.Mediation.ExpireHeldAds();
    }

    private void UpsetTheServer() => _game.Backend.Mode = Mostly<BackendMode>();

    /// <summary>The first value, which is the sound one, more often than the others.</summary>
    private T Mostly<T>() where T : struct, Enum => _random.Next(2) == 0 ? default : _random.GetItems(Enum.GetValues<T>(), 1)[0];

    private void TapAFreeArrow()
    {
        if (!TapOneOf(_game.FreeArrows))
            Dawdle();
    }

    /// <summary>False if none is in sight.</summary>
    private bool TapOneOf(IEnumerable<GameEntity> arrows)
    {
        if (!_game.IsBoardReady || arrows.Select(_game.PointOn).FirstOrDefault(point => point is not null) is not { } point)
            return false;

        _game.Click(point);
        return true;
    }

    private void ClickAControl() => _game.Click(AControl());

    private void ClickAnywhere() => _game.Click(Anywhere);

    private void ClickTwoControlsAtOnce()
    {
        foreach (var point in (Vector2[])[AControl(), AControl()])
        {
            _game.Engine.Input.PointerDown(point);
            _game.Engine.Input.PointerUp(point);
        }

        _game.Step();
    }

    /// <summary>Whatever the click sets off has had two frames at most.</summary>
    private void ClickAndInterrupt()
    {
        var point = AControl();
        _game.Engine.Input.PointerDown(point);
        _game.Engine.Input.PointerUp(point);
        _game.Step(_random.Next(3));
        DoOneOf(Minimise, Minimise, Resize, Resize, LookAway, SetTheClock, Stutter, Relaunch);
    }

    private void DisturbTheLaunch()
    {
        // The consent service's time runs out while the window is minimised too. That run then goes without consent.
        _game.AllowError("Timeout of initialization").AllowError("does not contain key TikTok Advertising").Quit().Start();
        for (var i = 0; i < 4; i++)
        {
            _game.Step(_random.Next(3) == 0 ? _random.Next(60) : _random.Next(3));
            DoOneOf(Minimise, Resize, LookAway, SetTheClock, Stutter, ClickAnywhere, Look, () => _game.Quit().Start());
        }

        _game.UntilReady();
    }

    private void DoOneOf(params Action[] actions)
    {
        var action = actions[_random.Next(actions.Length)];
        Note(action.Method.Name);
        action();
    }

    /// <summary>Frames of no length, and of the length that a busy machine or one that slept gives them.</summary>
    private void Stutter()
    {
        for (var frames = _random.Next(1, 4); frames > 0; frames--)
            _game.Host.Step(TimeSpan.FromSeconds(_random.GetItems<double>([0, 0.1, 0.3, 2, 7], 1)[0]));
    }

    private void Dawdle() => _game.Step(_random.Next(40) == 0 ? 400 : _random.Next(30));

    private void Drag() => _game.Host.Drag(Anywhere, Anywhere, _random.Next(1, 8), _random.Next(3));

    private void TurnTheWheel() => _game.Host.Scroll(Anywhere, _random.Next(-6, 7));

    private void Resize()
    {
        var (width, height) = Windows[_random.Next(Windows.Length)];
        _game.Resize(width, height);
    }

    private void Look() => _game.Host.Draw();

    private void Minimise() => _game.Pause().Resume(AWhile());

    private void LookAway() => _game.Engine.SetFocus(!_game.Engine.HasFocus);

    private void Relaunch() => (_random.Next(2) == 0 ? _game.Kill() : _game).Relaunch(AWhile());

    private TimeSpan AWhile() => _random.Next(5) == 0 ? TimeSpan.FromHours(_random.Next(60)) : TimeSpan.FromSeconds(_random.Next(200));
}
