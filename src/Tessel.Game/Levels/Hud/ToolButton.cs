namespace Tessel.Levels.Hud;

/// <summary>A round button that lies over the board. While its tool is on, it squares its corners and takes the hint's colour.</summary>
public sealed class ToolButton : UiButton
{
    public const float Size = 140, MorphSeconds = 0.3f;

    private const float ToggledRadius = 32;

    private Tween? _morph;
    private float _radius = Size / 2;

    public required Image Face { get; init; }
    public required Image Edge { get; init; }
    public required Node Icon { get; init; }
    public required ThemeColorReference IconTone { get; init; }

    public bool IsToggled
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            Tint();
            _morph?.Kill();
            _morph = Tween.Value(_radius, value ? ToggledRadius : Size / 2, MorphSeconds, Round).SetEase(Ease.OutBack).SetLink(this);
        }
    }

    /// <summary>Whether the button stands on the disabled ground, for a tool that has nothing left to give.</summary>
    public bool LooksDisabled
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            Tint();
        }
    }

    public static ToolButton Create(string icon, ThemeColorReference? iconTone = null)
    {
        var slab = Kit.Slab(Size / 2, Tone.Card, Tone.CardEdge);
        var tone = iconTone ?? Tone.Ink;
        var (edge, face) = (slab.Children[0].Get<Image>(), slab.Children[1].Get<Image>());
        return Panel(slab, Kit.Icon(icon).Tinted(tone).Out(out var picture)).Sized(Size).With(new EmptyGraphic())
            .Attach(new ToolButton { Edge = edge, Face = face, Icon = picture, IconTone = tone });
    }

    protected override void ShowPressed(bool pressed) => GiveWay(pressed);

    private void Tint()
    {
        Face.Node.Tinted(IsToggled ? Tone.Hint : LooksDisabled ? Tone.Disabled : Tone.Card);
        Icon.Tinted(IsToggled ? Tone.Card : IconTone);
    }

    private void Round(float radius) => Face.Sprite = Edge.Sprite = Sprite.Box(_radius = radius);
}
