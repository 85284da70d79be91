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
}
