/*
 * Gives code typed access to the "General" string table, in the language selected at the moment of
 * the call. Members pass a key to LocalizerBase, which reads it through Phrase.Read. They return
 * plain strings, so text already put in a label doesn't follow a later change of language; a
 * phrase from Entry does.
 */
using Tessel.Puzzle;

namespace Tessel.Ui.Localization;

public sealed class GeneralLocalizer() : LocalizerBase("General")
{
    /// <summary>
    /// With no argument, GetTranslation uses the calling property's name as the key, so renaming
    /// Play would make it read another entry.
    /// </summary>
    public string Play => GetTranslation();
    public string PlayChallenge => GetTranslation();
    public string Start => GetTranslation();
    public string Continue => GetTranslation();
    public string Update => GetTranslation();
    public string Completed => GetTranslation();
    public string Challenge => GetTranslation();
    public string Offline => GetTranslation();
    public string BackendUnreachableInfo => GetTranslation();
    public string NoConnectionInfo => GetTranslation();
    /// <summary>
    /// The key contains an exclamation mark, which a C# name can't, so it is passed explicitly.
    /// </summary>
    public string Complete_ExclamationMark => GetTranslation("Complete!");

    /// <summary>
    /// The prefix isn't part of the key, so the key is written out.
    /// </summary>
    public string Localized_Awesome => GetTranslation("Awesome");
    public string Localized_WellDone => GetTranslation("WellDone");
    public string Localized_Nice => GetTranslation("Nice");
    public string Localized_Marvelous => GetTranslation("Marvelous");
    public string Localized_Fantastic => GetTranslation("Fantastic");
    public string Localized_Superb => GetTranslation("Superb");
    public string Localized_Amazing => GetTranslation("Amazing");
    public string Localized_Excellent => GetTranslation("Excellent");
    public string Localized_Brilliant => GetTranslation("Brilliant");
    public string Localized_Outstanding => GetTranslation("Outstanding");
    public string Localized_Terrific => GetTranslation("Terrific");
    public string Localized_Spectacular => GetTranslation("Spectacular");
    public string Localized_Magnificent => GetTranslation("Magnificent");

    /// <summary>
    /// The member's name is the key, so a new difficulty needs an entry of the same name. An
    /// undefined value throws, since ToString would turn it into digits and look those up.
    /// </summary>
    public string GetDifficultyString(LevelDifficulty difficulty) =>
        Enum.IsDefined(difficulty)
            ? GetTranslation(difficulty.ToString())
            : throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, null);

    public string LevelNumber(int level) => Localize("LevelNumber", level);

    /// <param name="value">A fraction: 0.05 is the best five in a hundred.</param>
    public string GetTopPercent(float value) => Localize("TopPlayer", $"{(int)MathF.Round(value * 100)}%");

    public string BeatNLevelsToUnlockDailies(int levelsUntilUnlock) => Localize("BeatNLevelsToUnlockDailies", levelsUntilUnlock);
}
