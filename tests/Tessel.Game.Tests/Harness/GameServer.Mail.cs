using System.Text.RegularExpressions;

namespace Tessel.Game.Tests;

public sealed partial class GameServer
{
    /// <summary>Does what the player does in the browser: opens the newest reset mail's link and sets a new password there.</summary>
    public void SetPasswordByNewestMail(string password)
    {
        var mail = Directory.GetFiles(Outbox, "*.txt").Order(StringComparer.Ordinal).Last();
        var link = new Uri(LinkPattern().Match(File.ReadAllText(mail)).Value);
        var code = System.Web.HttpUtility.ParseQueryString(link.Query)["code"]!;
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = password });
        using var answer = Task.Run(() => _http.PostAsync(link.AbsolutePath, form)).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
    }

    [GeneratedRegex(@"http\S+ResetPassword\?code=\S+")]
    private static partial Regex LinkPattern();
}
