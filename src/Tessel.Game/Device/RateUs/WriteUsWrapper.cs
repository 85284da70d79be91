/*
 * Gives the player a way to reach the team and collects the facts that go with the message.
 * WriteUs picks between mail and feedback form; WriteMail starts the asynchronous work, which
 * builds the body line by line, escapes it and opens a mailto link. Entries whose source is
 * missing are mostly left out. FeedbackService shares the language name and experiment assignments
 * found here.
 */
using System.Globalization;
using System.Text;
using System.Web;
using Tessel.Ads;
using Tessel.Analytics;
using Tessel.Device.Consent;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Legal;

namespace Tessel.Device.RateUs;

/// <summary>Starts a mail to the support address whose body holds what the team needs to help: versions, ids, device and ads.</summary>
public static class WriteUsWrapper
{
    /// <summary>The English name of the system's language, such as "German".</summary>
    public static string SystemLanguage => CultureInfo.GetCultureInfo(Outside.Device.Locale).Parent switch
    {
        { Name: "" } => CultureInfo.GetCultureInfo(Outside.Device.Locale).EnglishName,
        var neutral => neutral.EnglishName,
    };

    /// <summary>The mail where the game has a support address; the feedback form, which reaches the server, where it has none.</summary>
    public static void WriteUs(Contexts contexts)
    {
        if (VexcrestLinks.SupportEmail.Length > 0)
        {
            WriteMail(contexts);
            return;
        }

        // Tracked here because the mail path does its own tracking; either way a click counts
        // once.
        contexts.service.Tracking().TrackWriteUsClicked();
        contexts.service.popupService.Value.OpenDialog(new PopupDataModel(OpinionView.TemplateId));
    }

    /// <summary>Starts the mail; nobody waits for it, and a failure is logged.</summary>
    public static void WriteMail(Contexts contexts) => _ = WriteMailAsync(contexts).ContinueOnMainThread(written =>
    {
        // Exception is null unless the task faulted.
        if (written.Exception is { } error)
            Outside.Log.Error(error);
    });

    public static async Task WriteMailAsync(Contexts contexts)
    {
        contexts.service.Tracking().TrackWriteUsClicked();
        var savegame = contexts.app.savegame.Savegame;
        var device = Outside.Device;
        var body = new StringBuilder();
        AddEntry(body, "Application Version", GetFullVersion());
        // Awaited in place so that the entries keep their order; a failed lookup only drops this
        // line.
        await AddPseudoId(body);
        AddEntry(body, "Savegame Id", savegame.Id.ToString("D"));
        if (FirebaseAuthWrapper.UserId is { } userId)
            AddEntry(body, "FBUID", userId);
        // The flag is tested first, so the model is read only when it exists, and the id only once
        // it is initialized.
        if (contexts.service is { hasLeagueModel: true, leagueModel.Value: { IsInitialized: true } league })
            AddEntry(body, "League Division Id", league.DivisionId);
        // The mail shows the stored level plus one: 6 is written as 7. The feedback form sends the
        // stored number.
        AddEntry(body, "Level ", (contexts.game.gameSavegame.Value.Level + 1).ToString(CultureInfo.InvariantCulture));
        AddEntry(body, "Operating System", device.OperatingSystem);
        AddEntry(body, "Device Name", device.Name);
        AddEntry(body, "Device Model", device.Model);
        // For "de-DE" the parent "de" gives "German". A locale that is already neutral has the
        // nameless invariant culture as parent, so its own name is used.
        AddEntry(body, "System Language", SystemLanguage);
        // Assignments 3 to 1 and 8 to 0 become "3: 1, 8: 0"; with none the line is left out.
        if (Assignments(savegame) is { Count: > 0 } assignments)
            AddEntry(body, "AEs", string.Join(", ", assignments.Select(pair => $"{pair.Key}: {pair.Value}")));
        AddRevenues(body, contexts);
        AddEntry(body, "Consent", contexts.app.consentData.Value.AreAllConsentsTrue() ? "True" : "False");
        AddEntry(body, "Time of writing", DateTimeProvider.Now.ToString("yyyy-MM-dd HH:mm:ss))", CultureInfo.InvariantCulture));
        AddEntry(body, "Last Ad Info", contexts.app.GetAdSavegame().LastAdInfo?.ToEmailString() ?? "No Ad Info");

        var text = body.ToString();
        Outside.Log.Info(text);
        // A typed "+" is already "%2b" when blanks are replaced, so "a+b c" becomes "a%2bb%20c".
        var escaped = Escape(text);
        Outside.Log.Info(escaped);
        // WriteMail can be called without the check in WriteUs; the text is then only logged.
        if (VexcrestLinks.SupportEmail.Length == 0)
        {
            Outside.Log.Info("Nothing opened: the support address is not set.");
            return;
        }

        EngineHost.Current.OpenUrl($"mailto:{VexcrestLinks.SupportEmail}?body={escaped}");
    }

    /// <summary>Form escaping, with blanks as "%20", since mail programs do not read "+" as a blank.</summary>
    public static string Escape(string text) => HttpUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// A missing savegame part or list gives an empty result, so callers need no null check.
    /// </summary>
    internal static IReadOnlyDictionary<int, int> Assignments(Savegame savegame) =>
        savegame.Data.ExperimentsSavegame?.Assignments ?? [];

    /// <summary>
    /// The line break comes before each entry, so the body starts with an empty line.
    /// </summary>
    private static void AddEntry(StringBuilder body, string label, string value) => body.Append("\r\n").Append(label).Append(": ").Append(value);

    private static string GetFullVersion() =>
        $"{Outside.Device.AppVersion} ({Outside.Device.VersionCode.ToString(CultureInfo.InvariantCulture)})";

    private static async Task AddPseudoId(StringBuilder body)
    {
        try
        {
            AddEntry(body, "Psuedo Id", await Outside.Sdks.Firebase.Analytics.GetAnalyticsInstanceIdAsync());
        }
        catch (Exception)
        {
            Outside.Log.Error("Failed to get pseudo id");
        }
    }

    /// <summary>
    /// Adds nothing for a player without purchases. Otherwise the total has two decimals and a
    /// point in every culture, such as "12.50".
    /// </summary>
    private static void AddRevenues(StringBuilder body, Contexts contexts)
    {
        var purchases = contexts.service.metricService.Value.PurchaseRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset);
        if (purchases.LifetimePurchaseCount <= 0)
            return;

        AddEntry(body, "TRV", purchases.Purchases.LifetimeTotal.ToString("F2", CultureInfo.InvariantCulture));
        AddEntry(body, "TPC", purchases.LifetimePurchaseCount.ToString(CultureInfo.InvariantCulture));
    }
}
