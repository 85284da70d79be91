/*
 * Adds the phrases for hints and tutorials to the partial class General; each property calls Entry
 * on every read and keeps nothing itself.
 */
namespace Tessel.Ui.Localization;

public static partial class General
{
    public static Phrase Hint => Entry();
    public static Phrase HintBooster => Entry();
    public static Phrase BuyHintInfo => Entry();
    public static Phrase WatchAd => Entry();
    public static Phrase TapTutorial => Entry();
    public static Phrase TapTutorialInfo => Entry();
    public static Phrase ZoomTutorial => Entry();
    public static Phrase ZoomTutorialInfo => Entry();
    public static Phrase PenTutorial => Entry();
}
