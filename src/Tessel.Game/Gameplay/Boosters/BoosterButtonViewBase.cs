using Tessel.Levels.Hud;

namespace Tessel.Gameplay.Boosters;

/// <summary>One button of the booster bar.</summary>
public abstract class BoosterButtonViewBase : GameListeningView
{
    private Action<BoosterType>? _processBoosterAction;

    public required ToolButton Button { get; init; }
    public required BoosterType BoosterType { get; init; }

    public void AddListener(Action<BoosterType> processBooster) => _processBoosterAction = processBooster;

    protected override void Setup() => Button.AddClickListener(OnButtonClick);

    protected abstract void OnButtonClick();

    protected void InvokeBoosterAction()
    {
        AudioHelper.PlayButtonDown();
        _processBoosterAction?.Invoke(BoosterType);
    }
}
