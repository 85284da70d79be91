using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Screens;

namespace Tessel.Levels;

// Thunder Rush's half of the ways out of a level: its screen comes back after its levels, and its attempt is reported as it ends.
public static partial class GameConfigExtensions
{
    /// <summary>Opens the event's screen, with the menu following as it closes, when the level was one of the event's.</summary>
    private static bool ReturnToThunderRush(this Contexts contexts, ILevelDescription? level)
    {
        if (level is not ThunderRushLevelDescription)
            return false;
        contexts.OpenThunderRushView(menuOnHide: true);
        return true;
    }

    /// <summary>Leaving a rush level ends the attempt, so the player is asked first; false, and nothing asked, for any other level.</summary>
    public static bool AskBeforeLeavingThunderRush(this Contexts contexts)
    {
        if (contexts.game.RunningLevel() is not ThunderRushLevelDescription)
            return false;
        ThunderRushLevelQuitView.Open(contexts);
        return true;
    }

    private static void ReportThunderRushLevelEnd(this Contexts contexts) => ThunderRushUtils.ReportThunderRushLevelEnd(contexts);
}
