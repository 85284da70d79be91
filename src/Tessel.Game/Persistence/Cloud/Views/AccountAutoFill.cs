using System.Text.Json;

namespace Tessel.Persistence.Cloud;

/// <summary>
/// Test accounts typed for the tester: an address made of the machine's name at a domain, and a password, from
/// <c>config/AccountAutoFill.json</c>. Empty as shipped, and read only by a debug build. The password is never logged.
/// </summary>
internal static class AccountAutoFill
{
    /// <summary>Fills both fields when both are empty and the setting is there.</summary>
    public static void TryFill(TextInput email, TextInput password)
    {
        if (!Outside.Device.IsDebugBuild || email.Text.Length > 0 || password.Text.Length > 0
            || EngineHost.Current.Essentials.Load("config/AccountAutoFill.json", Parse) is not { Domain.Length: > 0, Password.Length: > 0 } setting)
            return;

        var name = new string([.. Outside.Device.Name.Where(char.IsAsciiLetterOrDigit)]).ToLowerInvariant();
        email.Text = $"{(name.Length > 0 ? name : "tester")}@{setting.Domain}";
        password.Text = setting.Password;
        Outside.Log.Warning("Auto generated user name: " + email.Text);
    }

    private static Setting? Parse(byte[] json) => JsonSerializer.Deserialize(json, CloudSaveJson.Default.Setting);

    internal sealed record Setting(string Domain = "", string Password = "");
}
