namespace Tessel.Gameplay.Tutorials;

/// <summary>The entity belongs to a tutorial.</summary>
[Game, Ui]
public sealed class TutorialComponent : IComponent;
