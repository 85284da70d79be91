using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>The debug switches of cloud save, and the rule that compares two savegames.</summary>
public static class CloudSaveUtils
{
    public const string SimulateCloudSaveVersionConflictKey = "SimulateCloudSaveVersionConflict";
    public const string ForceChooseCloudSaveFileKey = "ForceChooseCloudSaveFile";
    public const string SimulateBackendErrorKey = "SimulateBackendError";

    public static bool SimulateCloudSaveVersionConflicted => IsOn(SimulateCloudSaveVersionConflictKey);

    public static bool ForceChooseCloudSaveFile => IsOn(ForceChooseCloudSaveFileKey);

    public static bool SimulateBackendError => IsOn(SimulateBackendErrorKey);

    /// <summary>
    /// A savegame is taken by itself only when it is at least as far on all three measures; where each side leads on one, the
    /// answer is <see cref="CloudOverrideRequestResult.Abort"/>: the player chooses.
    /// </summary>
    public static CloudOverrideRequestResult AutoSelectSavegameResult(AutoSelectSavegameCompareData local, AutoSelectSavegameCompareData cloud)
    {
        if (ForceChooseCloudSaveFile)
            return CloudOverrideRequestResult.Abort;
        if (local.Level >= cloud.Level && local.DailyLevelsCompleted >= cloud.DailyLevelsCompleted && local.DailySum >= cloud.DailySum)
            return CloudOverrideRequestResult.UseLocalSave;
        if (cloud.Level < local.Level)
            return CloudOverrideRequestResult.Abort;
        return cloud.DailyLevelsCompleted >= local.DailyLevelsCompleted && cloud.DailySum >= local.DailySum
            ? CloudOverrideRequestResult.UseCloudSave
            : CloudOverrideRequestResult.Abort;
    }

    private static bool IsOn(string key) => Outside.Device.IsDebugBuild && Outside.Store.GetInt(key) >= 1;

    public readonly record struct AutoSelectSavegameCompareData(int Level, int DailyLevelsCompleted, int DailyLevelsInProgress)
    {
        public int DailySum => DailyLevelsCompleted + DailyLevelsInProgress;
    }
}
