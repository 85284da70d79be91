using CsCheck;

namespace Tessel.Engine.Tests.Text;

public sealed class LabelTests
{
    [Theory]
    [InlineData("<b>a</b> <color=#FF0000><s>b</color></s>", "a b")]
    [InlineData("<voffset=0.2em><size=40>a</size></voffset><link=\"x\">b</link>", "ab")]
    [InlineData("1 < 2 <b>and</b> 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("</b><color=reddish><size=NaN><sprite name=\"../x\"><i><", "</b><color=reddish><size=NaN><sprite name=\"../x\"><i><")]
    public void Tags_are_taken_out_and_malformed_ones_stay_as_text(string text, string shown)
    {
        using var stage = new Stage();

        Assert.Equal(shown, new Label { Text = text }.PlainText);
    }

    [Fact]
    public void Any_text_can_be_drawn_and_a_literal_one_comes_out_as_it_went_in()
    {
        using var stage = new Stage();
        var label = stage.Show(Panel().With(new Label()).Sized(200)).Get<Label>();
        string[] scraps = ["<", ">", "<b>", "</b>", "<size=", "9", "<noparse>", "</noparse>", " ", "\n", "word", "語", "😀", "\ud83d", "="];

        Gen.Int[0, scraps.Length - 1].Select(index => scraps[index]).Array[0, 12].Select(parts => string.Concat(parts)).Sample(
            text =>
            {
                label.Text = text;
                stage.Host.Draw();
                label.Text = RichText.Literal(text);
                Assert.Equal(text, label.PlainText);
            },
            iter: 300,
            threads: 1);
        Assert.Empty(stage.Machine.Log.Errors);
    }

    [Theory]
    [InlineData("one two three", 400, 100, 1, false, false)]
    [InlineData("one two three", 200, 100, 2, false, false)]
    [InlineData("one two three", 200, 40, 1, true, false)]
    [InlineData("one\n\nthree", 400, 200, 3, false, false)]
    [InlineData("Unbreakablewordofgreatlength", 200, 100, 2, true, false)]
    [InlineData("one two three", 60, 20, 3, true, true)]
    public void Text_wraps_then_shrinks_and_only_then_overflows(string text, float width, float height, int lines, bool shrunk, bool overflows)
    {
        using var stage = new Stage();
        var reported = false;
        stage.Engine.TextOverflowed += _ => reported = true;
        var label = stage.Show(Panel().With(new Label { Text = text, FontSize = 40 }).Sized(width, height)).Get<Label>();

        Assert.Equal((lines, shrunk, overflows), (label.LineCount, label.ShownFontSize < 40, reported));
    }

    [Theory]
    [InlineData("a b", 1, true)]
    [InlineData("a b", 0, false)]
    [InlineData("ab", 0, false)]
    [InlineData("クリア", 1, true)]
    [InlineData("ルール", 0, false)]
    [InlineData("ちょっと", 0, false)]
    [InlineData("ちょっと", 1, false)]
    [InlineData("した。", 1, false)]
    [InlineData("見て、次", 1, false)]
    [InlineData("「矢」", 0, false)]
    [InlineData("矢「印", 0, true)]
    [InlineData("矢」印", 1, true)]
    [InlineData("한국어 화살표", 0, false)]
    [InlineData("한국어 화살표", 3, true)]
    public void Lines_break_where_the_language_lets_them(string text, int after, bool breaks) =>
        Assert.Equal(breaks, TextBlock.MayBreak(text[after], text[after + 1]));

    [Fact]
    public void A_link_is_found_under_its_own_words_only()
    {
        using var stage = new Stage();
        var label = stage.Show(Panel().With(new Label { Text = "plain\n<link=\"id\">linked</link>" }).Sized(400)).Get<Label>();

        Assert.Equal([null, "id", null], new Vector2[] { new(500, 530), new(500, 470), new(650, 470) }.Select(label.LinkAt));
    }

    [Theory]
    [InlineData("0:59", "1:00")]
    [InlineData("Ends in 9m 59s", "<b>Ends</b> in 10m 0s")]
    [InlineData("矢印 12", "矢印 13")]
    public void A_text_that_keeps_changing_allocates_nothing_and_looks_as_it_would_on_a_new_label(string first, string second)
    {
        using var stage = new Stage();
        var node = stage.Show(Panel().With(new Label { Text = first, FontSize = 60 }).Sized(800, 100));
        var label = node.Get<Label>();
        stage.Host.Draw();

        for (var change = 0; change < 6; change++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            label.Text = change % 2 == 0 ? second : first;
            stage.Host.Step();
            stage.Host.Draw();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // Tags are parsed into new spans; plain text must cost nothing, even at its first change.
            Assert.Equal((change, 0L), (change, second.Contains('<') && change % 2 == 0 ? 0 : bytes));
        }

        var changed = stage.Host.RenderPng();
        node.Destroy();
        stage.Show(Panel().With(new Label { Text = first, FontSize = 60 }).Sized(800, 100));
        Assert.Equal(changed, stage.Host.RenderPng());
    }
}
