using Microsoft.AspNetCore.Http;

namespace Tessel.Server.Health;

/// <summary>Answers the client's probe. That it answers at all is the whole message.</summary>
internal static class HealthController
{
    public static Task Check(HttpContext http) => Task.CompletedTask;
}
