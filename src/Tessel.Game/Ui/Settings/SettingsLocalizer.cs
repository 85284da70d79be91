namespace Tessel.Ui.Settings;

/// <summary>What the settings say of an account and its savegames.</summary>
public sealed class SettingsLocalizer() : LocalizerBase("Settings")
{
    public string SignInFailed(string platformName) => Localize("PlatformLogInFailure", platformName);

    public string SyncedTimeAgo(string timeText) => Localize("SyncedTimeAgo", timeText);

    public string CompletedCount(int count) => Localize("CompletedCount", count);

    public string InProgressCount(int count) => Localize("InProgressCount", count);
}
