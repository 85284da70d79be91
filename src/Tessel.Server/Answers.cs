using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server;

/// <summary>The answers that the client understands. Success is always 200: it takes any other 2xx for a failure.</summary>
internal static class Answers
{
    extension(HttpContext http)
    {
        public Task Ok(byte[] json) => http.Json(StatusCodes.Status200OK, json);

        public Task BadRequest(BadRequestType type, string message, string? appSpecificError = null) => http.Json(
            StatusCodes.Status400BadRequest,
            JsonSerializer.SerializeToUtf8Bytes(new BadRequestResponse(type, message, appSpecificError), WireJson.Options));

        public Task Unauthorized(UnauthorizedResponse response) => http.Json(
            StatusCodes.Status401Unauthorized, JsonSerializer.SerializeToUtf8Bytes(response, WireJson.Options));

        public Task NotFound(string message) => http.Text(StatusCodes.Status404NotFound, message);

        public Task Text(int status, string text)
        {
            http.Response.StatusCode = status;
            http.Response.ContentType = "text/plain; charset=utf-8";
            return http.Response.WriteAsync(text);
        }

        public Task Json(int status, byte[] json)
        {
            http.Response.StatusCode = status;
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.ContentLength = json.Length;
            return http.Response.Body.WriteAsync(json).AsTask();
        }
    }
}
