/*
 * Adds further phrases to General, each keyed by its property's name.
 */
namespace Tessel.Ui.Localization;

public static partial class General
{
    public static Phrase Home => Entry();
    public static Phrase Settings => Entry();
    public static Phrase Loading => Entry();
}
