/*
 * Covers the legal side of the game: splitting third-party notices, listing licences, offering the
 * terms pages and forcing an update. The splitting test calls the splitter directly, while the
 * others drive a running game and read its visible texts, log and opened addresses. SetLinks
 * supplies the link configuration, either before the start or while the game runs, and Paragraphs
 * builds notice texts of exact length.
 */
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Tessel.Testing;
using Tessel.Ui.Legal;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Ui;

public sealed class LegalTests
{
    /// <summary>
    /// The cases show a block limit of 4000 characters. Two paragraphs of 1500 join to 3002 with
    /// their blank line, but a third would make 4504 and starts a new block. Lines of 1999 and 2000
    /// fit exactly with their break, and a line of 9000 is cut into 4000, 4000 and 1000. A
    /// separator is three dashes, with spaces around them allowed; four dashes are plain text, and
    /// empty blocks are dropped.
    /// </summary>
    public static TheoryData<string, int[]> Notices => new()
    {
        { "A\r\n --- \r\nBB\n---\n \n---", [1, 2] },
        { "A\n----\nB", [8] },
        { Paragraphs("\n\n", 1500, 1500, 1500), [3002, 1500] },
        { Paragraphs("\n\n", 3000, 3000, 3000), [3000, 3000, 3000] },
        { "A\n\n" + Paragraphs("\n", 1999, 2000, 9000), [1, 4000, 4000, 4000, 1000] },
    };

    [Theory]
    [MemberData(nameof(Notices), DisableDiscoveryEnumeration = true)]
    public void Notices_are_cut_at_separators_then_paragraphs_then_lines(string text, int[] lengths) =>
        Assert.Equal(lengths, ThirdPartyNoticeBlocks.Split(text).Select(block => block.Length));

    [Fact]
    public void The_licences_name_the_fonts_and_every_package_that_ships()
    {
        using var game = TestGame.Launch().Click("Settings");
        game.Host.Scroll(Screen.Size / 2, -5);
        game.Wait(0.5).Click("Open-source licences").Wait(0.3);
        var shown = game.Find<OpenSourceLicensesView>().Node.FindAll<Label>().SelectMany(label => label.Text.Split(' ', ',', '\n'));

        // The expected names come from the project files themselves, so a newly referenced package
        // fails this test until the licence screen names it. Projects with .Generator in their
        // path are left out.
        var packages =
            from project in Directory.GetFiles(Path.Combine(Repository.Root, "src"), "*.csproj", SearchOption.AllDirectories)
            where !project.Contains(".Generator", StringComparison.Ordinal)
            from reference in XDocument.Load(project).Descendants("PackageReference")
            select (string)reference.Attribute("Include")!;

        // Names are compared as whole words, and whatever is left over in a failure is what the
        // screen lacks.
        Assert.Empty(packages.Concat(["Nunito", "JP", "KR"]).Except(shown));
    }

    /// <summary>
    /// The Korean terms apply through the country alone, as in en-KR, or through the language
    /// alone, as in ko.
    /// </summary>
    [Theory]
    [InlineData("en-US", "https://example.org/terms")]
    [InlineData("en-KR", "https://example.org/kr")]
    [InlineData("ko", "https://example.org/kr")]
    public void The_terms_offer_only_pages_that_have_an_address_and_open_only_web_addresses(string culture, string terms)
    {
        using var game = TestGame.Launch(g => g.Machine.Device = g.Machine.Device with { Locale = culture });
        // Tags are stripped because the tables hold markup, while the clicks and comparisons here
        // use the text as shown.
        string Text(string table, string key) => Regex.Replace(game.Engine.Strings.Get(table, key), "<[^>]*>", "");
        game.Click(Text("General", "Settings")).Click(Text("Settings", "Terms")).Wait(0.3);
        Assert.Empty(game.Texts.Intersect([Text("Terms", "ReadAll"), Text("Terms", "PrivacyPolicyUrl"), Text("Terms", "CodeOfConductUrl")]));
        Assert.Equal(terms.EndsWith("kr", StringComparison.Ordinal), game.Shows(Text("Terms", "KoreaTitle")));

        SetLinks(game, """
            "TermsOfServiceUrl": "https://example.org/terms", "TermsOfServiceKoreaUrl": "https://example.org/kr",
            "PrivacyPolicyUrl": "https://example.org/privacy", "CodeOfConductUrl": "file:///etc/passwd"
            """);
        // The page was opened before the links existed, so it is closed and opened again to pick
        // them up.
        game.Click("close").Wait(0.3).Click(Text("Settings", "Terms")).Wait(0.3).Click(Text("Terms", "ReadAll"));
        game.Host.Scroll(new Vector2(270, 480), -20);
        foreach (var link in game.Wait(1).FindAll<RichTextLinkHandler>())
            game.Click(link.Node.WorldRect.Min + new Vector2(20, 15)).Click(link.Node.WorldRect.Max - new Vector2(5, 15));

        Assert.Equal([terms, "https://example.org/privacy"], game.Host.OpenedAddresses.Select(address => address.ToString()));
        // The code of conduct link is not a web address: it must be missing from the opened
        // addresses and appear in exactly one log line.
        Assert.Single(game.Log, line => line.Contains("file:///etc/passwd"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_outdated_game_shows_the_update_popup_alone_and_for_good(bool whileLoading)
    {
        using var game = TestGame.Prepare(g => SetLinks(g, """ "StoreHost": "store.example.org", "ApplicationId": "tessel" """)).Start();
        // The late case first opens a settings page and a popup, which the update popup has to
        // displace.
        if (!whileLoading)
        {
            game.UntilReady().Click("Settings").Click("Privacy");
            game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel("LanguageSelectorPopup"));
        }

        game.Contexts.game.isOutDated = true;
        // Neither a click near the window's edge nor Escape may dismiss the popup, so Update can
        // still be clicked afterwards.
        game.UntilReady().Wait(0.5).Click(new Vector2(5, 500)).Host.Press(Key.Escape);
        game.Wait(0.5).Click("Update");

        Assert.Equal("ForceUpdatePopup", game.Find<PopupView>().Node.Name);
        Assert.Equal("https://store.example.org/store/apps/details?id=tessel", Assert.Single(game.Host.OpenedAddresses).ToString());
    }

    private static string Paragraphs(string boundary, params int[] lengths) =>
        string.Join(boundary, lengths.Select(length => new string('x', length)));

    /// <summary>
    /// Takes bare JSON members and adds the outer braces. The result stands in for the whole
    /// configuration, so a link that is not listed is absent.
    /// </summary>
    private static void SetLinks(TestGame game, string members) =>
        game.Machine.Content.Overrides["config/Links.json"] = Encoding.UTF8.GetBytes($"{{{members}}}");
}
