using Microsoft.AspNetCore.Http;
using Tessel.Platform;
using Tessel.Server.Store;

namespace Tessel.Server.Hosting;

/// <summary>
/// The outermost step of every request: a clean status for every fault of the client, 503 while the store is out of reach, and
/// 500 only for a fault of the server's own, which it logs by route, never with a header or a body, which may hold a token or a password.
/// </summary>
internal sealed class Guard(ServerConfig config, ILog log)
{
    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        try
        {
            if (http.Request.ContentLength > config.MaxBodyBytes)
                await RefuseLargeAsync(http, "The request is too large.");
            else if (http.GetEndpoint() is null)
                await http.Text(StatusCodes.Status404NotFound, "There is no such route.");
            else
                await next(http);
        }
        catch (BadHttpRequestException exception) when (!http.Response.HasStarted && exception.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await RefuseLargeAsync(http, exception.Message);
        }
        catch (BadHttpRequestException exception) when (!http.Response.HasStarted)
        {
            await http.Text(exception.StatusCode, exception.Message);
        }
        catch (StoreUnavailableException) when (!http.Response.HasStarted)
        {
            http.Response.Headers.RetryAfter = "5";
            await http.Text(StatusCodes.Status503ServiceUnavailable, "The server cannot reach its store just now. Try again shortly.");
        }
        catch (Exception exception) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            log.Error($"The server failed on {http.Request.Method} {http.Request.Path}: {exception}");
            await http.Text(StatusCodes.Status500InternalServerError, "The server could not answer.");
        }
    }

    /// <summary>The unread rest of the body still stands in the connection, so the connection ends with the answer.</summary>
    private static Task RefuseLargeAsync(HttpContext http, string message)
    {
        http.Response.Headers.Connection = "close";
        return http.Text(StatusCodes.Status413PayloadTooLarge, message);
    }
}
