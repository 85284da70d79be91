/*
 * Builds the Christmas variants of existing view templates: Plain builds the ordinary tree, then
 * the method adds snow, a hat or a garland to it and returns the root under a "_Christmas" id.
 * Bubbles get their snow in two stages. Capped and WithSnowCap only attach an empty holder and a
 * ChristmasBubbleSnow component, and that component later calls SnowCap with the index it works
 * out from the bubble's place in its row.
 */
using System.Globalization;
using Tessel.Features.Daily.Calendar;
using Tessel.Ui.Home;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// The seasonal variants. Each starts from its plain template's own tree and adds the festive parts, so the two never drift apart.
/// </summary>
public static class ChristmasTemplates
{
    /// <summary>
    /// The placeholder takes a variant index, formatted with the invariant culture so that the
    /// address does not change with the player's language.
    /// </summary>
    public const string SnowPicture = "christmas/snow-{0}";
    /// <summary>
    /// Upper bound of the variant index. ChristmasBubbleSnow compares the number of active siblings
    /// before a bubble with it, so with 6 the first six bubbles get variants 0 to 5 and a seventh
    /// gets no cap.
    /// </summary>
    public const int SnowVariants = 6;

    private const float HatSize = 150, GarlandHeight = 90, BubbleSnowHeight = 44, SnowEnds = 28, SnowUnitScale = 0.75f;

    [ViewTemplate("HomeScreen_Christmas")]
    private static Node Home()
    {
        var screen = Plain(HomeScreenView.TemplateId);
        var logo = screen.Find<HomeLayout>()!.LogoPlace;
        var hat = Art("christmas/hat", HatSize, HatSize).At(Align.Center, -150, 130).Rotated(-14).Out(out var hatNode);
        logo.Add(hat);
        var garland = Art("christmas/garland", HomeLayout.CardsWidth + 2 * Kit.Margin, GarlandHeight).At(Align.Top, 0, -4)
            .Named("TopDecoration");
        screen.Add(garland);
        // A node added last would be drawn over the rest of the screen, so the garland is moved
        // behind its siblings.
        garland.SendToBack();
        // The view switches the garland off once shorter side over longer exceeds 0.6: 1080 by
        // 1920 gives 0.5625 and keeps it, 3 by 4 gives 0.75 and hides it.
        return screen.With(new ChristmasHomeScreenView
        {
            ScreenGroup = screen.Find<HomeScreenView>()!.CanvasGroup,
            Hat = hatNode.Get<Image>(),
            TopDecoration = garland,
            HideTopDecorationAboveAspect = 0.6f,
        });
    }

    [ViewTemplate("DailyChallengeScreen_Christmas")]
    private static Node Calendar()
    {
        var screen = Plain(DailyChallengeScreenView.TemplateId);
        var snow = Stretched(string.Format(CultureInfo.InvariantCulture, SnowPicture, 0)).Top(60).Named("Snow");
        screen.Add(snow);
        snow.SendToBack();
        return screen;
    }

    [ViewTemplate("MainMenuBar_Christmas")]
    private static Node Bar()
    {
        var root = Plain(MainMenuButtonBar.TemplateId);
        var bar = root.Find<MainMenuButtonBar>()!.Parent;
        bar.Add(Stretched(string.Format(CultureInfo.InvariantCulture, SnowPicture, 1)).Top(36, offset: -22).Named("Snow"));
        return root;
    }

    [ViewTemplate("DailyChallengeBubble_Christmas")]
    private static Node DailyChallengeBubble() => Capped("DailyChallengeBubble");

    [ViewTemplate("LeaguesBubble_Christmas")]
    private static Node LeaguesBubble() => Capped("LeaguesBubble");

    [ViewTemplate("ThunderRushBubble_Christmas")]
    private static Node ThunderRushBubble() => Capped("ThunderRushBubble");

    [ViewTemplate("DailyChallengeSmallBubble_Christmas")]
    private static Node DailyChallengeSmallBubble() => Capped("DailyChallengeSmallBubble");

    [ViewTemplate("DailyStreakSmallBubble_Christmas")]
    private static Node DailyStreakSmallBubble() => Capped("DailyStreakSmallBubble");

    [ViewTemplate("LeaguesSmallBubble_Christmas")]
    private static Node LeaguesSmallBubble() => Capped("LeaguesSmallBubble");

    [ViewTemplate("ThunderRushSmallBubble_Christmas")]
    private static Node ThunderRushSmallBubble() => Capped("ThunderRushSmallBubble");

    /// <summary>A bubble with a cap of snow that suits its place in the row.</summary>
    public static Node Capped(string plainId) => WithSnowCap(Plain(plainId));

    public static Node WithSnowCap(Node bubble)
    {
        // The holder is shifted by half its own height, 22 of 44, and stays empty here because the
        // bubble's place in a row is unknown until it has a parent.
        var holder = new Node("SnowCap").Top(BubbleSnowHeight, offset: -BubbleSnowHeight / 2);
        bubble.Add(holder);
        return bubble.With(new ChristmasBubbleSnow { SnowNode = holder });
    }

    /// <summary>
    /// The index must lie between 0 and SnowVariants - 1, which ChristmasBubbleSnow checks before
    /// it calls.
    /// </summary>
    public static Node SnowCap(int index) =>
        Stretched(string.Format(CultureInfo.InvariantCulture, SnowPicture, index)).Fill().Named("Snow " + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>A strip of snow as wide as its place: its ends keep their shape, and the middle stretches.</summary>
    private static Node Stretched(string address) =>
        new Node(address).With(new Image { Sprite = ((VectorSprite)Sprite.Load(address)).Sliced(SnowEnds, SnowUnitScale) });

    private static Node Plain(string id) => ResourceCache.Load(id).Build();

    private static Node Art(string address, float width, float height) =>
        new Node(address).With(new Image { Sprite = Sprite.Load(address) }).Sized(width, height);
}
