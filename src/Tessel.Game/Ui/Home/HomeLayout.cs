namespace Tessel.Ui.Home;

/// <summary>The logo and the level stand close together, until cards need the room between them.</summary>
public sealed class HomeLayout : Component
{
    /// <summary>The strip for the cards, across the middle of the screen.</summary>
    public const float CardsWidth = 1080, CardsHeight = 480;

    private const float LevelY = -180, MoveLevelDataContainerDown = 150;

    public required Node LogoPlace { get; init; }
    public required Node LevelDataContainer { get; init; }

    public bool HasCards
    {
        get;
        set
        {
            field = value;
            LogoPlace.AnchoredPosition = LogoPosition(value);
            LevelDataContainer.AnchoredPosition = new Vector2(0, value ? LevelY - MoveLevelDataContainerDown : LevelY);
        }
    }

    /// <summary>From the middle of the screen. The loading screen puts its logo there too.</summary>
    public static Vector2 LogoPosition(bool hasCards) => new(0, hasCards ? 500 : 270);

    protected override void OnCreated() => HasCards = false;
}
