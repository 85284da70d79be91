namespace Tessel.Features.Daily.Awards.Views;

/// <summary>Shows one side of the award that its entity refers to. A template puts those that it needs on its root.</summary>
public abstract class AwardUiView : UiEntityView
{
    protected GameEntity Award => Entity.gameEntityRef.Value.Entity!;

    protected AwardConfig Config => Award.awardConfig.Value;

    protected bool IsClaimed => Award.hasClaimedAt;

    /// <summary>The popup opens by itself. This can be told only during set-up.</summary>
    protected bool IsCelebrating => Award.shouldAutoOpenOnMainMenu;
}

/// <summary>The same for one kind of award.</summary>
public abstract class AwardUiView<TConfig> : AwardUiView where TConfig : AwardConfig
{
    protected new TConfig Config => (TConfig)base.Config;
}
