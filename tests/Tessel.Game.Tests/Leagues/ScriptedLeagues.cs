/*
 * Stands in for the leagues server at the HTTP level, so that the real service, client and model
 * run in a test without a network. Install builds a LeagueModel on Service, whose client gets its
 * handler from CreateHandler. Each request is logged in Asked, may then fail through Down or
 * Refused, and is otherwise answered from the settable responses. A claim or a join also rewrites
 * Summary or Standings, so later fetches agree with it. Set the answers before Install, because it
 * fetches at once.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Tessel.App.Dates;
using Tessel.Backend;
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Features.Leagues;
using Tessel.Platform.Http;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Leagues;

/// <summary>A leagues backend that gives what the test set, and counts what it was asked.</summary>
public sealed class ScriptedLeagues : IHttpTransport
{
    public GetLeagueSummaryResponse Summary { get; set; } = Summarise(rank: 5, active: true);
    public GetStandingsResponse Standings { get; set; } = Division(promotion: 5, relegation: 26);
    public ClaimSeasonResponse Claim { get; set; } = new(1, 2);
    public JoinCurrentLeagueSeasonResponse Join { get; set; } = new(8, "Silver+8-1");

    public LevelFinishedResponse LevelReport { get; set; } = new(new("Collected", 50, 170, true, null), null, null);

    /// <summary>Actions that the server refuses, with the status it answers.</summary>
    public Dictionary<string, HttpStatusCode> Refused { get; } = [];

    /// <summary>While set, every request fails as an unreachable server's would.</summary>
    public bool Down { get; set; }

    /// <summary>The actions asked for, in order, with their bodies.</summary>
    public List<(string Action, string? Body)> Asked { get; } = [];

    /// <summary>
    /// Refused and failed requests count too, because the handler logs a request before it decides
    /// on the answer.
    /// </summary>
    public int Count(string action) => Asked.Count(asked => asked.Action == action);

    public LeaguesService Service() => new(new TesselServiceClient(new ServiceClient(this), () => { }), "http://leagues.test", null);

    /// <summary>Puts a league model on these answers in the game's place, and lets it fetch the summary first.</summary>
    public LeagueModel Install(TestGame game, bool standingsFirst = false)
    {
        // The model must replace the game's own before it fetches, so that the game sees the state
        // these answers lead to.
        var model = new LeagueModel(Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        game.Contexts.service.ReplaceLeagueModel(model);
        if (standingsFirst)
        {
            // The standings are waited for before the summary is requested, which fixes the order
            // in which the model gets the two.
            var standings = model.RefreshStandingsAsync();
            game.UntilAnswered(() => standings.IsCompleted);
        }

        var summary = model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        // IsCompleted is also true for a failed task, and the result is not looked at here, so a
        // test can install while Down or Refused is set.
        game.UntilAnswered(() => summary.IsCompleted);
        return model;
    }

    /// <summary>
    /// The end time follows the active flag: three days ahead for a running season, one day back
    /// for an ended one.
    /// </summary>
    public static GetLeagueSummaryResponse Summarise(int rank, bool active, int points = 120, string division = "Gold+7-1",
        LeagueArrowBoostDto? boost = null) =>
        new(2, "Gold", 7, points, rank, 30, Now.AddDays(active ? 3 : -1), false, active, division, boost);

    /// <summary>
    /// Without a number of people the division has no entries at all, only its zones and its end
    /// time.
    /// </summary>
    public static GetStandingsResponse Division(int promotion, int relegation, int people = 0) =>
        new([.. Enumerable.Range(1, people).Select(Entry)], "Gold+7-1", 7, 2, "Gold", promotion, relegation, Now.AddDays(3));

    private static readonly string[] Names =
        ["Mirela", "Tobin", "Asha K", "Lukas_88", "Noor", "Pim", "Sunny.day", "Oskar", "Ilse", "Ravi", "Wren", "Dita"];

    /// <summary>
    /// Names repeat after twelve, so higher ranks carry their number: rank 1 is "Tobin", rank 12
    /// "Mirela" and rank 13 "Tobin13". Points fall by 53 a rank, from 1547 at rank 1 to 10 at rank
    /// 30, and stop at zero from rank 31 on.
    /// </summary>
    private static StandingEntryDto Entry(int rank) =>
        new(rank, $"player-{rank}", $"{Names[rank % Names.Length]}{(rank > Names.Length ? rank.ToString(CultureInfo.InvariantCulture) : "")}",
            Math.Max(0, 1600 - 53 * rank), "", Now.AddMinutes(-rank));

    /// <summary>The game's clock, which a test steps.</summary>
    public static DateTimeOffset Now => new(DateTime.SpecifyKind(DateTimeProvider.UtcNow, DateTimeKind.Utc));

    public HttpMessageHandler CreateHandler() => new Handler(this);

    /// <summary>
    /// An action without a case throws with its name, so a request that the script does not know
    /// fails instead of getting an empty answer.
    /// </summary>
    private object Answer(string action) => action switch
    {
        "GetLeagueSummary" => Summary,
        "GetStandings" => Standings,
        "ClaimSeason" => Claimed(),
        "JoinCurrentLeagueSeason" => Joined(),
        "LevelFinished" => LevelReport,
        _ => throw new InvalidOperationException(action),
    };

    // As the server does: the claim moves the tier that the summaries report.
    private ClaimSeasonResponse Claimed()
    {
        Summary = Summary with { Tier = Claim.NewTier };
        return Claim;
    }

    // As the server does: the joined player stands last in a running season.
    private JoinCurrentLeagueSeasonResponse Joined()
    {
        Summary = Summarise(rank: 30, active: true, points: 0, division: Join.NewDivisionId);
        // The entries and the zone limits stay as the test set them; only the identity and the end
        // of the season change. An ended division thus becomes a running one with the same people.
        Standings = Standings with { DivisionId = Join.NewDivisionId, SeasonId = Join.CurrentSeasonId, SeasonEndTime = Now.AddDays(3) };
        return Join;
    }

    private sealed class Handler(ScriptedLeagues leagues) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The action is the last segment of the request's path.
            var action = request.RequestUri!.Segments[^1];
            var body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
            // Logged ahead of the failure checks, so that a test can count attempts that got no
            // proper answer.
            leagues.Asked.Add((action, body));
            if (leagues.Down)
                throw new HttpRequestException("Connection refused.");
            if (leagues.Refused.TryGetValue(action, out var status))
                return new(status) { Content = new StringContent("refused") };
            // Reached only when the request is neither down nor refused, so a refused claim or
            // join leaves Summary and Standings as they were.
            var answer = leagues.Answer(action);
            // Answer returns a plain object, so the runtime type is passed along to serialize the
            // properties of the actual response.
            return new(HttpStatusCode.OK) { Content = new StringContent(JsonSerializer.Serialize(answer, answer.GetType(), WireJson.Options)) };
        }
    }
}
