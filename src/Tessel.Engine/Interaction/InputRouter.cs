namespace Tessel.Engine.Interaction;

/// <summary>
/// Takes raw input from the window at any time and delivers it at the start of the next frame.
/// Positions are screen pixels from the lower left corner.
/// </summary>
public sealed class InputRouter
{
    /// <summary>No pointer of the window has this id.</summary>
    private const int RehearsalId = int.MinValue;

    private readonly Queue<RawEvent> _queue = [];
    private readonly Scene _scene;
    private readonly IWindow _window;
    private bool _showsHand;
    private bool _moved;

    private readonly KeyboardNavigation _navigation;

    internal InputRouter(Scene scene, IWindow window) => (_scene, _window, _navigation) = (scene, window, new KeyboardNavigation(scene));

    /// <summary>What the keyboard's ring is on, if the player has moved it with Tab.</summary>
    public Node? KeyboardTarget => _navigation.Current;

    private enum Kind { Down, Move, Up, Cancel, Wheel, KeyDown, KeyUp, Text, Composition }

    internal List<Press> Presses { get; } = [];

    internal HashSet<Key> KeysPressed { get; } = [];

    internal HashSet<Key> KeysHeld { get; } = [];

    internal Vector2 PointerPosition { get; private set; } = new(-1);

    internal bool IsMouse { get; private set; } = true;

    internal Vector2 Wheel { get; private set; }

    internal IKeyboardHandler? Focused
    {
        get;
        set
        {
            if (field == value)
                return;

            var previous = field;
            field = value;
            _window.SetTextInput(value is not null);
            previous?.OnFocusLost();
        }
    }

    public void PointerDown(Vector2 position, int id = 0, bool isMouse = true) =>
        _queue.Enqueue(new RawEvent(Kind.Down, position, id, isMouse));

    public void PointerMove(Vector2 position, int id = 0, bool isMouse = true) =>
        _queue.Enqueue(new RawEvent(Kind.Move, position, id, isMouse));

    public void PointerUp(Vector2 position, int id = 0, bool isMouse = true) => _queue.Enqueue(new RawEvent(Kind.Up, position, id, isMouse));

    /// <summary>Ends every press without a click and lets go of all keys, as when the window is left.</summary>
    public void Cancel() => _queue.Enqueue(new RawEvent(Kind.Cancel));

    /// <param name="notches">Positive is away from the user, and to the right.</param>
    public void Scroll(Vector2 notches) => _queue.Enqueue(new RawEvent(Kind.Wheel, notches));

    public void KeyDown(Key key, KeyModifiers modifiers = default) =>
        _queue.Enqueue(new RawEvent(Kind.KeyDown, Key: key, Modifiers: modifiers));

    public void KeyUp(Key key) => _queue.Enqueue(new RawEvent(Kind.KeyUp, Key: key));

    public void Type(string text) => _queue.Enqueue(new RawEvent(Kind.Text, Text: text));

    /// <summary>An input method's text in the making, which <see cref="Type"/> then gives whole, or an empty one to drop it.</summary>
    public void Compose(string text) => _queue.Enqueue(new RawEvent(Kind.Composition, Text: text));

    internal void Deliver()
    {
        Wheel = default;
        KeysPressed.Clear();
        Presses.RemoveAll(static press => press.IsReleased);
        _navigation.Check();
        foreach (var press in Presses)
            press.NextFrame();

        // A second click waits for the next frame, where it cannot overwrite what the first one asked for.
        while (_queue.TryPeek(out var next) && !(next.Kind is Kind.Down or Kind.Move && Find(next.Id) is { IsReleased: true }))
        {
            try
            {
                Deliver(_queue.Dequeue());
            }
            catch (Exception exception)
            {
                _scene.Log.Error(exception);
            }
        }
    }

    /// <summary>
    /// Takes a press that nothing hears of from its start to its end. The first run of a press's way through here loads and
    /// readies much that later ones find ready, and a launch's first press is the click on Play, whose frame shows the board: a
    /// frame with time to spare calls this first. The press hits nothing, joins no list and leaves the pointer where it was.
    /// </summary>
    public void Rehearse()
    {
        var press = new Press(_scene, RehearsalId, IsMouse, PointerPosition);
        press.Begin(hit: null);
        press.Move(PointerPosition + Vector2.One);
        press.End(mayClick: false);
    }

    internal void UpdateCursor()
    {
        if (!_moved && !_scene.NeedsRedraw || IsDragging())
            return;

        _moved = false;
        var hand = IsMouse && HitTest.Handler<IPointerClickHandler>(HitTest.At(_scene, PointerPosition))?.FindEnabled<IPointerClickHandler>()
            is { IsClickable: true };
        if (hand != _showsHand)
            _window.ShowHandCursor(_showsHand = hand);
    }

    /// <summary>
    /// A pointer held in a drag clicks nothing, so the cursor keeps its shape until the drag ends, and is worked out again in the
    /// frame of the release. The hit test that it would take walks the whole interface in every frame of a pan of the board.
    /// </summary>
    private bool IsDragging()
    {
        foreach (var press in Presses)
        {
            if (press.IsDragging)
                return true;
        }

        return false;
    }

    private void Deliver(RawEvent raw)
    {
        if (raw is { Kind: Kind.Down or Kind.Move or Kind.Up, Id: 0 })
            (PointerPosition, IsMouse, _moved) = (raw.Vector, raw.IsMouse, true);

        switch (raw.Kind)
        {
            case Kind.Down when Find(raw.Id) is null:
                Begin(raw);
                break;
            case Kind.Move:
                Find(raw.Id)?.Move(raw.Vector);
                break;
            case Kind.Up when Find(raw.Id) is { IsReleased: false } press:
                press.Move(raw.Vector);
                press.End(mayClick: true);
                break;
            case Kind.Cancel:
                KeysHeld.Clear();
                Presses.FindAll(static held => !held.IsReleased).ForEach(static held => held.End(mayClick: false));
                break;
            case Kind.Wheel when HitTest.Handler<IScrollHandler>(HitTest.At(_scene, PointerPosition)) is { } list:
                list.FindEnabled<IScrollHandler>()!.OnScroll(raw.Vector);
                break;
            case Kind.Wheel:
                Wheel += raw.Vector;
                break;
            case Kind.KeyDown when raw.Key == Key.Tab && Focused is { TakesTab: true } form:
                form.OnKey(raw.Key, raw.Modifiers);
                break;
            case Kind.KeyDown when raw.Key == Key.Tab:
                // From a field too: Tab leaves it for the next target.
                Focused = null;
                _navigation.Move(this, back: raw.Modifiers.HasFlag(KeyModifiers.Shift));
                break;
            case Kind.KeyDown when Focused is not null:
                Focused.OnKey(raw.Key, raw.Modifiers);
                break;
            case Kind.KeyDown when raw.Key is Key.Return or Key.Space && _navigation.Current is not null && _navigation.Press(this):
                break;
            case Kind.KeyDown when raw.Key is Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow && _navigation.Current is not null:
                // Once the ring is out, the arrow keys walk it as Tab does; before that they stay the game's.
                _navigation.Move(this, back: raw.Key is Key.LeftArrow or Key.UpArrow);
                break;
            case Kind.KeyDown when KeysHeld.Add(raw.Key):
                KeysPressed.Add(raw.Key);
                break;
            case Kind.KeyUp:
                KeysHeld.Remove(raw.Key);
                break;
            case Kind.Text:
                Focused?.OnText(raw.Text);
                break;
            case Kind.Composition:
                Focused?.OnComposition(raw.Text);
                break;
        }
    }

    private void Begin(RawEvent raw)
    {
        var hit = HitTest.At(_scene, raw.Vector);
        _navigation.Show(null);
        if (Focused != hit?.FindAbove<IKeyboardHandler>())
            Focused = null;

        var press = new Press(_scene, raw.Id, raw.IsMouse, raw.Vector);
        Presses.Add(press);
        press.Begin(hit);
    }

    private Press? Find(int id)
    {
        foreach (var press in Presses)
        {
            if (press.Touch.FingerId == id)
                return press;
        }

        return null;
    }

    private readonly record struct RawEvent(
        Kind Kind, Vector2 Vector = default, int Id = 0, bool IsMouse = false, Key Key = default, KeyModifiers Modifiers = default, string Text = "");
}
