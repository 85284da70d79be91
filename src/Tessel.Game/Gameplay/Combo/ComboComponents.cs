namespace Tessel.Gameplay.Combo;

/// <summary>The run of quick moves: the game time of the latest, and how many have followed the first.</summary>
[Game, Unique]
public sealed class ComboComponent : IComponent
{
    public float LastOut;
    public int Counter;
}

/// <summary>The colour that a leaving arrow takes.</summary>
[Game, Event(EventTarget.Self)]
public sealed class ComboColorComponent : IComponent { public Color Value; }
