/*
 * Puts the highlight flag on the cheat panel and repaints the board on each change.
 */
using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Gameplay.Feedback.Debug;

/// <summary>Shows which arrows would be praised as hidden.</summary>
public sealed class ArrowFeedbackCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "ARROW FEEDBACK";

    [Option(KCategoryName)]
    public bool HighlightHiddenArrows
    {
        get => ArrowFeedbackDebug.HighlightHidden;
        set
        {
            ArrowFeedbackDebug.HighlightHidden = value;
            // Without a predecessor UnblockedByPrev is false, so an arrow that the last move freed
            // can turn yellow too.
            ArrowFeedbackDebug.Reapply(Contexts, prevReleased: null);
            OnPropertyChanged();
        }
    }
}
