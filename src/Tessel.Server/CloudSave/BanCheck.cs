using Microsoft.AspNetCore.Http;
using Tessel.Server.Hosting;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.CloudSave;

/// <summary>A banned account is refused on every route that needs a token, after the token has named it.</summary>
internal sealed class BanCheck(CloudSaveRules rules)
{
    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (http.Features.Get<Caller>() is { } caller && await rules.IsBannedAsync(caller.UserId))
        {
            await http.Unauthorized(new UnauthorizedResponse(UnauthorizedType.UserBanned, "The account is banned."));
            return;
        }

        await next(http);
    }
}
