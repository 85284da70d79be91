namespace Tessel.Engine.Tests.Widgets;

public sealed class TextInputTests
{
    [Theory]
    [InlineData(false, "lo")]
    [InlineData(true, "")]
    public void A_field_edits_by_whole_characters_and_keeps_a_masked_text_off_the_clipboard(bool masked, string copied)
    {
        using var stage = new Stage();
        var (host, field, submitted) = (stage.Host, new TextInput { IsMasked = masked, MaxLength = 8 }, "");
        field.Submitted += text => submitted = text;
        stage.Show(Panel().With(field).Sized(400, 80));

        host.Click(new Vector2(500));
        host.Type("hello😀");
        host.Press(Key.Backspace);
        host.Press(Key.LeftArrow, KeyModifiers.Shift);
        host.Press(Key.LeftArrow, KeyModifiers.Shift);
        host.Press(Key.C, KeyModifiers.Control);
        host.Draw();
        Assert.Equal((copied, true, false), (host.Clipboard, host.TakesText, Input.GetKeyDown(Key.C)));

        host.Clipboard = "p\nme out";
        host.Press(Key.V, KeyModifiers.Control);
        host.Press(Key.Return);
        Assert.Equal(("helpme o", false), (submitted, host.TakesText));
        Assert.Empty(stage.Machine.Log.Errors);
    }
}
