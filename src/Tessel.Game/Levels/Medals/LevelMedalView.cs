namespace Tessel.Levels.Medals;

/// <summary>The marks along a bar. A medal that has been earned is never taken back.</summary>
public sealed class LevelMedalView : Component
{
    private int[] _thresholds = [];
    private LevelMedalItem[] _items = [];

    public IReadOnlyList<LevelMedalItem> MedalItems => _items;

    public static void PlaceAtProgress(LevelMedalItem item, int progress) =>
        item.Node.At(new Vector2(Math.Clamp(progress / 100f, 0, 1), 0.5f));

    public void Configure(LevelMedalSliderType type)
    {
        _thresholds = LevelMedalHelper.GetThresholds(type).ToArray();
        Node.DestroyChildren();

        // Plain loops over an array here and in Apply: the first level's screen of a launch is built in the frame of the click on
        // Play, where a projection of the numbers and a pairing of the marks with them loaded their types first, and where a list's
        // look-ups on an array of numbers would be compiled.
        _items = new LevelMedalItem[_thresholds.Length];
        for (var i = 0; i < _items.Length; i++)
            _items[i] = AddItem(_thresholds[i]);
    }

    /// <summary>Shows the medals that a resumed level brings along, without a fuss.</summary>
    public void Init(int progress) => Apply(progress, playAnimation: false);

    public void Refresh(int progress) => Apply(progress, playAnimation: true);

    public void Apply(int progress, bool playAnimation)
    {
        for (var i = 0; i < Math.Min(_items.Length, _thresholds.Length); i++)
        {
            var (item, threshold) = (_items[i], _thresholds[i]);
            if (!item.IsComplete && progress >= threshold)
                item.SetComplete(playAnimation);
        }
    }

    public void SetColor(Color color)
    {
        foreach (var item in _items)
            item.SetColor(color);
    }

    public void Clear()
    {
        foreach (var item in _items)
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
