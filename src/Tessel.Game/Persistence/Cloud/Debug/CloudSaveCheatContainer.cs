/*
 * Shows the cloud-save test switches as cheat options and stores each as 1 or 0 under a key from
 * CloudSaveUtils, whose properties read the same keys back. The switches hold no state of their
 * own, so both sides must go on using those shared constants.
 */
using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Persistence.Cloud.Debug;

/// <summary>The test switches of cloud save, kept on the device so that they hold across restarts.</summary>
public sealed class CloudSaveCheatContainer : AbstractCheatContainer
{
    public const string CategoryName = "CloudSave";

    [Option(CategoryName, 2)]
    public bool SimulateCloudSaveVersionConflict
    {
        get => Get(CloudSaveUtils.SimulateCloudSaveVersionConflictKey);
        set => Set(CloudSaveUtils.SimulateCloudSaveVersionConflictKey, value);
    }

    [Option(CategoryName, 3)]
    public bool ForceChooseCloudSaveFile
    {
        get => Get(CloudSaveUtils.ForceChooseCloudSaveFileKey);
        set => Set(CloudSaveUtils.ForceChooseCloudSaveFileKey, value);
    }

    [Option(CategoryName, 3)]
    public bool SimulateBackendError
    {
        get => Get(CloudSaveUtils.SimulateBackendErrorKey);
        set => Set(CloudSaveUtils.SimulateBackendErrorKey, value);
    }

    /// <summary>
    /// Any number above 0 is on, as in CloudSaveUtils, which also demands a debug build.
    /// </summary>
    private static bool Get(string key) => Outside.Store.GetInt(key) > 0;

    /// <summary>
    /// Callers leave option out, so the compiler passes the property's name, such as
    /// SimulateBackendError, to OnPropertyChanged.
    /// </summary>
    private void Set(string key, bool on, [System.Runtime.CompilerServices.CallerMemberName] string option = "")
    {
        Outside.Store.SetInt(key, on ? 1 : 0);
        Outside.Store.Save();
        OnPropertyChanged(option);
    }
}
