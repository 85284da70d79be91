using System.ComponentModel;
using System.Runtime.CompilerServices;
using Tessel.Persistence;

namespace Tessel.Cheats;

/// <summary>The options of one area of the game. A container is made once in a run, so what a tester chose in it stays chosen.</summary>
public abstract class AbstractCheatContainer : INotifyPropertyChanged
{
    /// <summary>As the name of a changed property.</summary>
    protected const string AllOptions = "";

    public event PropertyChangedEventHandler? PropertyChanged;

    protected Contexts Contexts { get; } = Contexts.sharedInstance;

    protected GameContext Game => Contexts.game;

    protected AppContext App => Contexts.app;

    protected ServiceContext Service => Contexts.service;

    protected SavegameData SavegameData => App.savegame.Savegame.Data;

    /// <summary>Runs each time before the container is shown.</summary>
    public virtual void Init() { }

    /// <summary>Runs after it has been taken off the panel.</summary>
    public virtual void Clear() { }

    protected static void Reload()
    {
        Outside.Log.Info("Restart required");
        EngineHost.Current.RequestQuit();
    }

    protected void OnPropertyChanged([CallerMemberName] string name = AllOptions) =>
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));

    protected void OnPropertiesChanged(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
            OnPropertyChanged(name);
    }

    protected void SetValueIfChanged<T>(ref T slot, T value, [CallerMemberName] string name = AllOptions)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value))
            return;

        slot = value;
        OnPropertyChanged(name);
    }
}
