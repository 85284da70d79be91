using Microsoft.AspNetCore.Http;
using Tessel.Server.Hosting;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.CloudSave;

/// <summary>
/// A banned account is refused on every route that needs a token, after the token has named it. The ban is read with the
/// token, so that a request costs the store one look before its route.
/// </summary>
internal static class BanCheck
{
    public static Task InvokeAsync(HttpContext http, RequestDelegate next) =>
        http.Features.Get<Caller>() is { Banned: true }
            ? http.Unauthorized(new UnauthorizedResponse(UnauthorizedType.UserBanned, "The account is banned."))
            : next(http);
}
