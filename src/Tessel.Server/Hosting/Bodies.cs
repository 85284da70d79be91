using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>Reading a request's JSON body. A body that is no such JSON is the client's fault, and the route refuses it.</summary>
internal static class Bodies
{
    extension(HttpContext http)
    {
        /// <summary>The body as <typeparamref name="T"/>, or null when it is missing or no such JSON.</summary>
        /// <param name="maxBytes">A larger body is answered with 413 (by the guard, from the server's exception).</param>
        public async Task<T?> ReadJsonAsync<T>(int maxBytes)
            where T : class
        {
            if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit && (limit.MaxRequestBodySize ?? long.MaxValue) > maxBytes)
                limit.MaxRequestBodySize = maxBytes;
            if (http.Request.ContentLength > maxBytes)
                throw new BadHttpRequestException("The request is too large.", StatusCodes.Status413PayloadTooLarge);

            try
            {
                return await JsonSerializer.DeserializeAsync<T>(http.Request.Body, WireJson.Options, http.RequestAborted);
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }
}
