/*
 * Reads the client context anew on each call and writes its values through SetOrRemove, which
 * drops a header whose value is null or blank, so no earlier value lingers. The two Format methods
 * build the combined values and return null when there is nothing to send. The provider changes no
 * state of its own, and the work is done before the returned task is handed back.
 */
using System.Net.Http.Headers;

namespace Vexcrest.HttpClient.Core;

/// <summary>Writes the client's identity into the headers that every request carries.</summary>
public sealed class CommonHeaderProvider(IClientContext context) : IHeaderProvider
{
    private readonly IClientContext _context = context ?? throw new ArgumentNullException(nameof(context));

    public Task ApplyAsync(HttpRequestHeaders headers)
    {
        headers.SetOrRemove(VexcrestHeaders.DeviceId, _context.DeviceId);
        headers.SetOrRemove(VexcrestHeaders.AppVersion, _context.AppVersion);
        headers.SetOrRemove(VexcrestHeaders.InstallVersion, _context.InstallVersion);
        headers.SetOrRemove(VexcrestHeaders.Platform, _context.Platform);
        headers.SetOrRemove(VexcrestHeaders.Country, _context.Country);
        // SetOrRemove replaces the value, so when two providers write this header the later one
        // wins. RemoteExperimentsService brings such a provider.
        headers.SetOrRemove(VexcrestHeaders.SaveGameId, _context.SaveGameId);
        headers.SetOrRemove(VexcrestHeaders.ExperimentAssignments, FormatAssignments(_context.ExperimentAssignments));
        headers.SetOrRemove(VexcrestHeaders.AcceptLanguage, _context.LanguageCode);
        headers.SetOrRemove(VexcrestHeaders.FirebaseClient, FormatFirebaseClient(_context.Platform, _context.AppVersion));
        return Task.CompletedTask;
    }

    /// <summary>Pairs of experiment and variant in the order of their ids, as in <c>3:1,7:2</c>.</summary>
    public static string? FormatAssignments(IReadOnlyDictionary<int, int>? assignments) =>
        assignments is { Count: > 0 }
            ? string.Join(',', assignments.OrderBy(pair => pair.Key).Select(pair => FormattableString.Invariant($"{pair.Key}:{pair.Value}")))
            : null;

    /// <summary>
    /// Both parts are required: a platform without a version would otherwise send a half-empty
    /// value such as "ios/".
    /// </summary>
    private static string? FormatFirebaseClient(string? platform, string? appVersion) =>
        string.IsNullOrWhiteSpace(platform) || string.IsNullOrWhiteSpace(appVersion) ? null : $"{platform}/{appVersion}";
}
