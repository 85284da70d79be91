/*
 * Builds one of the pill's two layers of content, a row whose CanvasGroup lets the pill fade it as
 * a whole. Show, SetLabelType and SetIcon each set a different part, so a full redraw needs all
 * three, as the pill's Render does. The pill, not the slot, decides when it is seen.
 */
namespace Tessel.Ui.Home.Bubbles;

public sealed partial class SmallBubblePill
{
    /// <summary>An icon, a number and a text, of which a content shows some.</summary>
    private sealed class Slot
    {
        private readonly Image _icon = new();
        private readonly ThemedLabel _label;

        public Slot()
        {
            Row(
                    new Node("Icon").With(_icon).Sized(Kit.CaptionSize).Hidden(),
                    Text().With(CountingNumber).Hidden(),
                    Text().Out(out _label))
                .Gap(Kit.Gap / 2).Padding(Kit.Gap, 0).Fill().With(Group);

            static Node Text() => Kit.Caption(out _).Bold().OneLine();
        }

        public CanvasGroup Group { get; } = new();

        public CountingNumber CountingNumber { get; } = new();

        public void Show(Content content)
        {
            CountingNumber.Node.Active = content.Style == Style.Count;
            // Set up even while the number is hidden; content without a count passes 0, so a
            // reused slot drops its last number.
            CountingNumber.Setup(content.Count);
            _label.Node.Active = content.Text.Length > 0;
            _label.Label.Text = content.Text;
        }

        public void SetLabelType(LabelType type)
        {
            _label.SetType(type);
            CountingNumber.Node.Get<ThemedLabel>().SetType(type);
        }

        public void SetIcon(Icon icon, Color? color)
        {
            _icon.Sprite = icon switch
            {
                Icon.Arrow => Sprite.Load("inline/arrow"),
                Icon.Promote => Sprite.Load("inline/arrow-up"),
                Icon.Demote => Sprite.Load("inline/arrow-down"),
                Icon.Circle => Sprite.Pill,
                _ => null,
            };
            // Icon.None ends in the null arm above, and a null sprite hides the node.
            _icon.Node.Active = _icon.Sprite is not null;
            _icon.Color = color ?? ThemeHelper.GetThemeConfig().RegularLabelColor;
        }
    }
}
