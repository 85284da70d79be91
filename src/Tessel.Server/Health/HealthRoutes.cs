using Microsoft.AspNetCore.Http;

namespace Tessel.Server.Health;

/// <summary>Answers the client's probes. That it answers at all is the whole message.</summary>
internal static class HealthRoutes
{
    public static Task Check(HttpContext http) => Task.CompletedTask;

    public static Task NoContent(HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status204NoContent;
        return Task.CompletedTask;
    }
}
