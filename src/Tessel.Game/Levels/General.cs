/*
 * Declares the phrases for restarting, quitting and running out of lives, as properties that call
 * Entry at every read and store nothing here.
 */
namespace Tessel.Ui.Localization;

public static partial class General
{
    public static Phrase Restart => Entry();
    public static Phrase RestartTitle => Entry();
    public static Phrase RestartInfo => Entry();
    public static Phrase Quit => Entry();
    public static Phrase OutOfLives => Entry();
    public static Phrase FreeLifeRefillInfo => Entry();
    public static Phrase AdLifeRefillInfo => Entry();
    public static Phrase KeepGoingTitle => Entry();
}
