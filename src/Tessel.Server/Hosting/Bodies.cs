using System.Buffers;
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
        /// <returns>A value task: a body that has come in whole already is read without a task made for it.</returns>
        public async ValueTask<T?> ReadJsonAsync<T>(int maxBytes)
            where T : class
        {
            if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit && (limit.MaxRequestBodySize ?? long.MaxValue) > maxBytes)
                limit.MaxRequestBodySize = maxBytes;
            if (http.Request.ContentLength > maxBytes)
                throw new BadHttpRequestException("The request is too large.", StatusCodes.Status413PayloadTooLarge);

            // A body of a stated length is read straight into one rented array; only one without (sent in chunks) grows a stream.
            if (http.Request.ContentLength is not { } length)
            {
                using var body = new MemoryStream();
                await http.Request.Body.CopyToAsync(body, http.RequestAborted);
                return Parse<T>(body.GetBuffer().AsSpan(0, (int)body.Length));
            }

            var rented = ArrayPool<byte>.Shared.Rent((int)length);
            try
            {
                var read = await http.Request.Body.ReadAtLeastAsync(rented.AsMemory(0, (int)length), (int)length, throwOnEndOfStream: false, http.RequestAborted);
                return Parse<T>(rented.AsSpan(0, read));
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private static T? Parse<T>(ReadOnlySpan<byte> json)
        where T : class
    {
        try
        {
            return HoldsNul(json) ? null : JsonSerializer.Deserialize<T>(json, ServerJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether a text of the record holds U+0000, which no client sends and PostgreSQL cannot keep in a text: refused alike on
    /// both databases. Only a body with the escape in it is read through.
    /// </summary>
    private static bool HoldsNul(ReadOnlySpan<byte> json)
    {
        if (json.IndexOf("\\u0000"u8) < 0)
            return false;

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = ServerJson.Options.MaxDepth is > 0 and var depth ? depth : 64 });
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped
                && reader.GetString()!.Contains('\0', StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}
