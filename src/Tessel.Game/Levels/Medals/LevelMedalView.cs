namespace Tessel.Levels.Medals;

/// <summary>The marks along a bar. A medal that has been earned is never taken back.</summary>
public sealed class LevelMedalView : Component
{
    private IReadOnlyList<int> _thresholds = [];

    public IReadOnlyList<LevelMedalItem> MedalItems { get; private set; } = [];

    public static void PlaceAtProgress(LevelMedalItem item, int progress) =>
        item.Node.At(new Vector2(Math.Clamp(progress / 100f, 0, 1), 0.5f));

    public void Configure(LevelMedalSliderType type)
    {
        _thresholds = LevelMedalHelper.GetThresholds(type);
        Node.DestroyChildren();
        MedalItems = [.. _thresholds.Select(AddItem)];
    }

    /// <summary>Shows the medals that a resumed level brings along, without a fuss.</summary>
    public void Init(int progress) => Apply(progress, playAnimation: false);

    public void Refresh(int progress) => Apply(progress, playAnimation: true);

    public void Apply(int progress, bool playAnimation)
    {
        foreach (var (item, threshold) in MedalItems.Zip(_thresholds))
        {
            if (!item.IsComplete && progress >= threshold)
                item.SetComplete(playAnimation);
        }
    }

    public void SetColor(Color color)
    {
        foreach (var item in MedalItems)
            item.SetColor(color);
    }

    public void Clear()
    {
        foreach (var item in MedalItems)
            item.Clear();
    }

    private LevelMedalItem AddItem(int threshold)
    {
        var item = LevelMedalItem.Create();
        item.SetState(false);
        PlaceAtProgress(item, threshold);
        Node.Add(item.Node);
        return item;
    }
}
