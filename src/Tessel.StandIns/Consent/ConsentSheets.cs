/*
 * Builds the full-screen sheets that ask for consent and hands each answer to a callback; nothing
 * is stored here. The answer about services is a function from a service's name to whether it is
 * granted, so accepting all, refusing all and choosing singly look alike to the caller. Each
 * method makes its sheet first, because the buttons need it in order to remove it, and then adds
 * the content. Leaving wraps the buttons' actions so that the sheet goes before the answer is
 * passed on.
 */
using Tessel.Engine.Localization;
using Tessel.StandIns.Device;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Consent;

/// <summary>The screens on which consent is asked. Each goes away with its answer.</summary>
internal static class ConsentSheets
{
    private const int SortingOrder = 40000;

    private static SheetPalette Palette => SheetPalette.Current;

    public static void AskOnce(Action<Func<string, bool>> answer)
    {
        var sheet = Sheet();
        // Choosing singly replaces this sheet with AskEach, which starts with nothing granted and,
        // as close is null, can be left only by saving.
        sheet.Add(Question(
            "Welcome",
            SheetKit.MainButton(Text("AcceptAll"), Leaving(sheet, () => answer(_ => true))),
            SheetKit.QuietButton(Text("RefuseAll"), Leaving(sheet, () => answer(_ => false))),
            SheetKit.QuietButton(Text("Choose"), Leaving(sheet, () => AskEach([], answer, close: null)))));
    }

    /// <param name="granted">The services that are switched on at first.</param>
    /// <param name="close">Null leaves no way out but an answer.</param>
    public static void AskEach(HashSet<string> granted, Action<Func<string, bool>> answer, Action? close)
    {
        var sheet = Sheet();
        var services = SheetKit.Card().Padding(60, 20).Gap(0);
        foreach (var (name, words) in LocalConsent.Services)
        {
            if (services.Children.Count > 1)
                services.Add(SheetKit.Box(Sprite.Box(0), Palette.Quiet).Height(3));

            // The switch edits the caller's set in place, so pass a set that nothing else relies
            // on. Save reads the set as it stands at the click; Close drops the edits by not
            // calling answer.
            services.Add(ServiceRow(words, SheetKit.Switch(granted.Contains(name), on => _ = on ? granted.Add(name) : granted.Remove(name))));
        }

        var page = Page(
            SheetKit.Title(Text("ChoicesTitle")),
            SheetKit.Caption(Text("ChoicesText")).Width(760),
            services,
            SheetKit.MainButton(Text("Save"), Leaving(sheet, () => answer(granted.Contains))));
        if (close is not null)
            page.Add(SheetKit.QuietButton(Text("Close"), Leaving(sheet, close)));

        sheet.Add(page.Gap(40));
    }

    public static void AskAboutTracking(Action<bool> answer)
    {
        var sheet = Sheet();
        sheet.Add(Question(
            "Tracking",
            SheetKit.MainButton(Text("Allow"), Leaving(sheet, () => answer(true))),
            SheetKit.QuietButton(Text("DoNotAllow"), Leaving(sheet, () => answer(false)))));
    }

    private static Node Sheet() => SheetKit.Overlay("ConsentSheet", SortingOrder, Palette.Background);

    private static Node Page(params ReadOnlySpan<Node> children) => Column(children).Stretch().Width(960).Fit(width: false);

    /// <summary>
    /// The argument is the stem of two keys: "Tracking" takes its words from TrackingTitle and
    /// TrackingText, so both must be in the Consent table.
    /// </summary>
    private static Node Question(string words, params ReadOnlySpan<Node> buttons) =>
        Page(
            SplashCover.Picture(260),
            SheetKit.Card(
                SheetKit.Title(Text(words + "Title")),
                SheetKit.Words(Text(words + "Text"), 46, Palette.SoftInk),
                Column(buttons).Stretch().Gap(30).Padding(new Insets(Top: 20))).Padding(80))
        .Gap(80);

    /// <summary>
    /// The stem "Ads" gives the label Ads, the caption AdsText and a toggle named AdsSwitch.
    /// </summary>
    private static Node ServiceRow(string words, Node toggle) =>
        Row(
            Column(SheetKit.Body(Text(words)).Aligned(Align.Left), SheetKit.Caption(Text(words + "Text")).Aligned(Align.Left)).Stretch().Width(670),
            Spacer(),
            toggle.Named(words + "Switch"))
        .Padding(0, 26);

    /// <summary>
    /// The sheet is removed before the next step runs, because that step may open another sheet, as
    /// the choice of single services does.
    /// </summary>
    private static Action Leaving(Node sheet, Action then) => () =>
    {
        sheet.Hidden().Destroy();
        then();
    };

    private static string Text(string key) => StringTables.Current.Get("Consent", key);
}
