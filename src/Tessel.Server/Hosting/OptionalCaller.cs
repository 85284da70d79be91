using Microsoft.AspNetCore.Http;
using Tessel.Server.Accounts;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

internal static class OptionalCaller
{
    extension(HttpContext http)
    {
        /// <summary>
        /// On a route that anyone may ask: the signed-in user when the request carries a good token, else null. A bad token is
        /// no reason to refuse what needs none, so it only goes unheard.
        /// </summary>
        public async Task<Caller?> OptionalCallerAsync(AccountRules accounts) =>
            http.Request.Headers[VexcrestHeaders.FirebaseUserToken] is [{ Length: > 0 } token]
            && await accounts.CheckTokenAsync(token) is { Claims: { } claims }
                ? new Caller(claims.UserId)
                : null;

        /// <summary>The version in the request's header, if it names one that can be read.</summary>
        public AppVersion? AppVersion =>
            Hosting.AppVersion.TryParse(http.Request.Headers[VexcrestHeaders.AppVersion], out var version) ? version : null;
    }
}
