/*
 * Exposes the static highlight flag of the arrow feedback as a switch on the debug panel.
 */
using Tessel.Gameplay.Feedback;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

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
            // Setting the flag is not enough for arrows already on the board; this applies it to
            // them at once.
            ArrowFeedbackDebug.Reapply(Contexts, prevReleased: null);
            OnPropertyChanged();
        }
    }
}
