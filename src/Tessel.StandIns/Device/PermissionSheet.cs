/*
 * Builds an overlay with an icon, a title, a text and two buttons, and hands the choice to a
 * callback. Ask only puts the sheet up; the answer comes later, when a button is pressed. Both
 * buttons go through Leaving, which takes the sheet down before the caller hears true or false.
 */
using Tessel.Engine.Localization;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Device;

/// <summary>Asks whether the game may send reminders, as a phone asks once for each app. It goes away with the answer.</summary>
internal static class PermissionSheet
{
    private const int SortingOrder = 40000;

    public static void Ask(Action<bool> answer)
    {
        var palette = SheetPalette.Current;
        var sheet = SheetKit.Overlay("NotificationPermissionSheet", SortingOrder, palette.Background);
        sheet.Add(Column(
                SheetKit.Box(Sprite.Load("icon_1"), Color.White).Sized(260),
                SheetKit.Card(
                    SheetKit.Title(Text("PermissionTitle")),
                    SheetKit.Words(Text("PermissionText"), 46, palette.SoftInk),
                    Column(
                        SheetKit.MainButton(Text("Allow"), Leaving(sheet, () => answer(true))),
                        SheetKit.QuietButton(Text("DoNotAllow"), Leaving(sheet, () => answer(false))))
                    .Stretch().Gap(30).Padding(new Insets(Top: 20)))
                .Padding(80))
            .Stretch().Width(960).Fit(width: false).Gap(80));
    }

    /// <summary>
    /// Removes the sheet before running the answer, so a callback that throws or shows something
    /// else does not leave this one standing.
    /// </summary>
    private static Action Leaving(Node sheet, Action then) => () =>
    {
        sheet.Hidden().Destroy();
        then();
    };

    private static string Text(string key) => StringTables.Current.Get("Notifications", key);
}
