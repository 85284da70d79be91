/*
 * Builds a star-rating overlay and tells the caller only that it closed, not what was chosen. The
 * state of one showing lives in Ask's locals, which the button callbacks capture. A star runs
 * Choose, which stores the count and recolours the row; both closing buttons go through Leaving,
 * which takes the sheet down, writes the log line and then calls done.
 */
using Tessel.Engine.Localization;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Device;

/// <summary>
/// The store's review where no store is configured: the player picks stars and sends them, or leaves. Nothing leaves this
/// computer; the rating is only written to the log. It goes away with the answer.
/// </summary>
internal static class ReviewSheet
{
    public const string Name = "StoreReviewSheet";

    private const int SortingOrder = 40000;

    private static SheetPalette Palette => SheetPalette.Current;

    public static void Ask(ILog log, Action done)
    {
        var sheet = SheetKit.Overlay(Name, SortingOrder, Palette.Background);
        // Stays 0 until a star is pressed; the submit callback reads it when pressed, not when
        // built.
        var chosen = 0;
        var stars = new Node[5];
        var row = Row().Gap(20).Named("ReviewStars");
        for (var i = 0; i < stars.Length; i++)
        {
            // A fresh variable for each pass, because the lambda captures the variable: with i,
            // each button would see 5 after the loop.
            var count = i + 1;
            stars[i] = SheetKit.Box(Sprite.Load("icons/star"), Palette.SoftInk).Sized(110);
            row.Add(Panel(stars[i]).Sized(130).With(new EmptyGraphic()).With(new Button(() => Choose(count))).Named($"ReviewStar{count}"));
        }

        sheet.Add(Column(
                SheetKit.Box(Sprite.Load("icons/star"), Palette.Gold).Sized(160),
                SheetKit.Card(
                    SheetKit.Title(Text("Title")),
                    SheetKit.Words(Text("Text"), 46, Palette.SoftInk),
                    row,
                    Column(
                        SheetKit.MainButton(Text("Submit"), Leaving(() => log.Info($"[Review] The player gave {chosen} of 5 stars."))).Named("ReviewSubmit"),
                        SheetKit.QuietButton(Text("NotNow"), Leaving(() => log.Info("[Review] The player left without a rating."))).Named("ReviewNotNow"))
                    .Stretch().Gap(30).Padding(new Insets(Top: 20)))
                .Padding(80))
            .Stretch().Width(960).Fit(width: false).Gap(80));

        void Choose(int count)
        {
            chosen = count;
            // Repaints the whole row so that a lower choice clears higher stars: count 3 turns
            // indexes 0 to 2 gold, 3 and 4 soft.
            for (var i = 0; i < stars.Length; i++)
                stars[i].Get<Image>().Color = i < count ? Palette.Gold : Palette.SoftInk;
        }

        Action Leaving(Action then) => () =>
        {
            sheet.Hidden().Destroy();
            then();
            done();
        };
    }

    private static string Text(string key) => StringTables.Current.Get("StoreReview", key);
}
