using Tessel.Engine.Localization;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.SignIn;

/// <summary>The sheet on which a provider asks which of this computer's test accounts to use. It goes away with the answer.</summary>
internal static class AccountSheet
{
    /// <summary>Every provider offers the same three, so that one account can be reached through each.</summary>
    public static IReadOnlyList<string> Accounts { get; } = ["ada", "ben", "cleo"];

    private const int SortingOrder = 40000;

    private static SheetPalette Palette => SheetPalette.Current;

    /// <param name="provider">The key of the provider's name in the "SignIn" table.</param>
    /// <param name="answer">Given the account, or null when the player cancels.</param>
    public static void Ask(string provider, Action<string?> answer)
    {
        var sheet = SheetKit.Overlay("SignInSheet", SortingOrder, Palette.Background);
        var accounts = SheetKit.Card().Padding(60, 20).Gap(0);
        foreach (var account in Accounts)
        {
            if (accounts.Children.Count > 1)
                accounts.Add(SheetKit.Box(Sprite.Box(0), Palette.Quiet).Height(3));

            accounts.Add(AccountRow(account, Leaving(sheet, () => answer(account))));
        }

        sheet.Add(Column(
                SheetKit.Box(Sprite.Load("icons/person"), Palette.Main).Sized(120),
                SheetKit.Title(Text(provider)),
                SheetKit.Caption(Text("ChooseText")).Width(760),
                accounts,
                SheetKit.QuietButton(Text("Cancel"), Leaving(sheet, () => answer(null))).Named("SignInCancel"))
            .Stretch().Width(960).Fit(width: false).Gap(40));
    }

    public static string EmailOf(string account) => account + "@example.test";

    private static Node AccountRow(string account, Action choose) =>
        Row(
            SheetKit.Box(Sprite.Box(60), Palette.Quiet).Sized(120).Add(SheetKit.Box(Sprite.Load("icons/person"), Palette.SoftInk).Sized(64)),
            Column(
                    SheetKit.Body(char.ToUpperInvariant(account[0]) + account[1..]).Aligned(Align.Left),
                    SheetKit.Caption(EmailOf(account)).Aligned(Align.Left))
                .Stretch().Width(600),
            Spacer())
        .Gap(40).Padding(0, 26).With(new EmptyGraphic()).With(new Button(choose)).Named("SignInAccount_" + account);

    private static Action Leaving(Node sheet, Action then) => () =>
    {
        sheet.Hidden().Destroy();
        then();
    };

    private static string Text(string key) => StringTables.Current.Get("SignIn", key);
}
