using Tessel.Platform;
using Tessel.Server.Accounts;
using Tessel.Server.Schedules;
using Tessel.Server.Store;

namespace Tessel.Server.Hosting;

/// <summary>What every area's routes and rules stand on.</summary>
/// <param name="Development">Stand-in sign-in tokens and the debug routes.</param>
/// <param name="Address">Where the server can be reached, for the links that it mails; never taken from a request.</param>
/// <param name="EventClock">The live events' time: <paramref name="Clock"/> moved by the stored day offset.</param>
internal sealed record ServerParts(
    IServerStore Store, ServerConfig Config, TimeProvider Clock, ILog Log, bool Development, IdTokens Tokens, Outbox Outbox,
    Func<Uri> Address, CompetitionClock EventClock);
