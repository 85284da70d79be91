/*
 * Steers the music playback system from the debug panel. The state is held by BgmPlaybackSystem
 * and the savegame, not here, so the getters read it back from there. A setter whose change can
 * alter other shown options announces those too, and the ones that affect the music settings also
 * refresh that view if it is open.
 */
using Tessel.Backend.Experimentation;
using Tessel.Device.Music;
using Tessel.Platform.Debugging;
using Tessel.Ui.Settings;

namespace Tessel.Cheats.Containers;

/// <summary>Switches the music on, picks its track and tunes its fades, all without a restart.</summary>
public sealed class BgmCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "BGM";

    [Option(KCategoryName, 10, Min = 0, Max = 3)]
    public int ClipIndex
    {
        get => BgmPlaybackSystem.CurrentClipIndex;
        set
        {
            BgmPlaybackSystem.SetClipIndex(value);
            // The clip name has no setter of its own and follows the index, so it has to be
            // announced along with it.
            OnPropertiesChanged(nameof(ClipIndex), nameof(CurrentClipName));
        }
    }

    [Option(KCategoryName, 20)]
    public string CurrentClipName => BgmPlaybackSystem.CurrentClipName;

    [Option(KCategoryName, 40)]
    public bool BgmEnabled
    {
        get => BgmPlaybackSystem.CheatEnabled;
        set
        {
            BgmPlaybackSystem.SetCheatEnabled(value);
            MusicSettingsView.RefreshIfOpen();
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 50, Min = 0, Max = 3000, Step = 50)]
    public int BgmFadeInMs
    {
        // Reads the resolved time and not the number last set here, so the panel shows what
        // playback works with.
        get => BgmPlaybackSystem.ResolvedFadeInMs;
        set
        {
            BgmPlaybackSystem.SetCheatFadeInMs(value);
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 60, Min = 0, Max = 3000, Step = 50)]
    public int BgmFadeOutMs
    {
        get => BgmPlaybackSystem.ResolvedFadeOutMs;
        set
        {
            BgmPlaybackSystem.SetCheatFadeOutMs(value);
            OnPropertyChanged();
        }
    }

    /// <summary>The variant of the music experiment.</summary>
    [Option(KCategoryName, 70, Min = 0, Max = 2)]
    public int BgmGlobal
    {
        // Shows 0 both for a stored variant 0 and when there is no savegame or no assignment.
        get => App.hasSavegame && App.TryGetExperimentVariant(Experiments.BgmGlobal, out var variant) ? variant : 0;
        set
        {
            // Values outside the range are pulled to its ends, so 5 is stored as 2 and -1 as 0.
            var variant = Math.Clamp(value, 0, 2);
            // An unchanged variant returns early, which spares the running session a reshuffle.
            // With no assignment stored, setting 0 still goes on and writes it, although the
            // getter already showed 0.
            if (!App.hasSavegame || (App.TryGetExperimentVariant(Experiments.BgmGlobal, out var stored) && stored == variant))
                return;

            SavegameData.ExperimentsSavegame.Assignments[Experiments.BgmGlobal] = variant;
            BgmPlaybackSystem.ReshuffleSession();
            MusicSettingsView.RefreshIfOpen();
            OnPropertiesChanged(nameof(BgmGlobal), nameof(ClipIndex), nameof(CurrentClipName));
        }
    }

    [Option(KCategoryName, 30)]
    public void ReshuffleSession()
    {
        BgmPlaybackSystem.ReshuffleSession();
        OnPropertiesChanged(nameof(ClipIndex), nameof(CurrentClipName));
    }
}
