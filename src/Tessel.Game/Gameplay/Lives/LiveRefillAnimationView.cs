namespace Tessel.Gameplay.Lives;

/// <summary>Flies the fail popup's hearts up to the lives bar, and closes itself when they have landed.</summary>
public sealed class LiveRefillAnimationView : UiEntityView
{
    public const string TemplateId = "LivesRefillAnimationView";

    private const float MoveInitialDelay = 0.2f, MoveSequenceDelay = 0.1f;

    private Tween? _sequence;

    /// <summary>Opens it among the dialogs, so that the hearts start in front of the popup that fades behind them.</summary>
    public static void Open(UiContext ui)
    {
        var (existed, entity) = ui.GetOrCreateViewEntity(TemplateId, isUnique: true);
        if (!existed)
            entity.AddDialogTemplate(TemplateId);
        entity.isOpen = entity.isCleanupWithLevel = true;
    }

    protected override void Setup()
    {
        var sequence = Tween.Sequence();
        var from = LivesUtils.GetHearts(Contexts.ui, HeartRefillTarget.From);
        var to = LivesUtils.GetHearts(Contexts.ui, HeartRefillTarget.To);
        if (from is not null && to is not null && to.Count >= from.Count)
        {
            foreach (var (index, start) in from.Index())
            {
                var heart = HeartUiView.Create(start.Size.X);
                Node.Add(heart.Node);
                heart.Init(start.Position, start.Size);
                sequence.Insert(MoveInitialDelay + MoveSequenceDelay * index, heart.AnimateTo(to[index].Position, to[index].Size));
            }
        }

        _sequence = sequence.Call(() => Entity.isOpen = false);
    }

    protected override void Cleanup() => _sequence?.Kill();

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Panel().Fill().Out(out var root).AsPopup(root)
            .Set<PopupView>(popup => popup.SkipCanvas = popup.SkipMoveAnimation = true)
            .With(new LiveRefillAnimationView());
}
