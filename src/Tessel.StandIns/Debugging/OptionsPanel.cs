using System.ComponentModel;
using Tessel.Platform.Debugging;
using Component = Tessel.Engine.Scenes.Component;

namespace Tessel.StandIns.Debugging;

/// <summary>The debug panel: a sheet above everything else, which the backslash key opens and closes.</summary>
public sealed class OptionsPanel(ILog log) : IDebugPanel
{
    private const int SortingOrder = 60_000;

    private readonly List<object> _containers = [];
    private bool _isStarted;
    private string _entryCode = "";
    private OptionsSheet? _sheet;

    public bool IsVisible => _sheet is not null;

    /// <summary>Object by object, in the order of their registration.</summary>
    public IEnumerable<DebugOption> Options => _containers.SelectMany(DebugOption.Of);

    /// <summary>What went wrong with the tester's last step, if anything.</summary>
    public string? Failure { get; private set; }

    internal bool IsLocked => _entryCode.Length > 0;

    public void Start(string entryCode)
    {
        (_isStarted, _entryCode) = (true, entryCode);
        Scene.Current.Add(new Node(nameof(OpeningKey)).With(new OpeningKey(this)));
    }

    public void AddOptionContainer(object container)
    {
        _containers.Add(container);
        (container as INotifyPropertyChanged)?.PropertyChanged += OnPropertyChanged;
        _sheet?.RebuildSoon();
    }

    public void RemoveOptionContainer(object container)
    {
        _containers.Remove(container);
        (container as INotifyPropertyChanged)?.PropertyChanged -= OnPropertyChanged;
        _sheet?.RebuildSoon();
    }

    public void Show()
    {
        if (_isStarted && !IsVisible)
            Scene.Current.Add(Canvas.Create("DebugPanel", SortingOrder).With(_sheet = new OptionsSheet(this)));
    }

    public void Close()
    {
        _sheet?.Node.Destroy();
        (_sheet, Failure) = (null, null);
    }

    /// <summary>The right code holds for the rest of the run.</summary>
    internal void Unlock(string code)
    {
        (_entryCode, Failure) = code == _entryCode ? ("", null) : (_entryCode, "That is not the entry code.");
        _sheet?.RebuildSoon();
    }

    internal void Change(DebugOption option, Action change) => _ = AttemptAsync(option, () =>
    {
        change();
        return Task.CompletedTask;
    });

    internal void Run(DebugOption action) => _ = AttemptAsync(action, action.Run);

    private async Task AttemptAsync(DebugOption option, Func<Task> step)
    {
        Failure = null;
        try
        {
            await step();
            if (option.Mark.ClosesPanel)
                Close();
        }
        catch (Exception exception)
        {
            Failure = $"{option.Label}: {exception.Message}";
            log.Error($"The debug option {option.Name} failed: {exception}");
        }

        _sheet?.RefreshSoon();
    }

    private void OnPropertyChanged(object? sender, PropertyChangedEventArgs change) => _sheet?.RefreshSoon();

    private sealed class OpeningKey(OptionsPanel panel) : Component
    {
        private bool _wasVisible;

        protected override bool RunsUnderCover => true;

        // By how the last frame ended, so as not to undo the work of a game system that has answered the same key.
        protected override void Update()
        {
            var isPressed = Input.GetKeyDown(Key.Backslash);
            if (isPressed && _wasVisible)
                panel.Close();
            else if (isPressed)
                panel.Show();
            _wasVisible = panel.IsVisible;
        }
    }
}
