/*
 * Writes each HTTP answer of the server: status, content type and body, as extension methods on
 * the request's HttpContext. JSON leaves by one of three paths: a ready byte array through Json, a
 * value serialized into a per-thread buffer through OkJson, or kept text encoded directly into the
 * response pipe. All three pass through Prepare first, because status and headers must be set
 * before the first body bytes go out. Plain text goes through Text instead.
 */
using Tessel.Server.Hosting;
using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tessel.Platform;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server;

/// <summary>The answers that the client understands. Success is always 200: it takes any other 2xx for a failure.</summary>
internal static class Answers
{
    extension(HttpContext http)
    {
        public Task Ok(byte[] json) => http.Json(StatusCodes.Status200OK, json);

        /// <summary>The value as JSON, written through a buffer of this thread's that the next answer writes again.</summary>
        public Task OkJson<T>(T value)
        {
            var buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
            var writer = t_writer ??= new Utf8JsonWriter(buffer);
            // The buffer keeps its memory and only its count returns to zero. The writer is reset
            // too, since a serialization that threw may have left it in the middle of a value.
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            JsonSerializer.Serialize(writer, value, ServerJson.Options);
            // Body copies the span into the response pipe before it returns, so this thread may
            // reuse the buffer even while the flush is still pending. An await before that copy
            // could resume on another thread.
            var written = http.Body(StatusCodes.Status200OK, buffer.WrittenSpan);
            // A rare large answer leaves no large buffer behind.
            if (buffer.Capacity > MaxKeptBuffer)
                (t_buffer, t_writer) = (null, null);
            return written;
        }

        /// <summary>JSON that was kept as text, encoded straight into the answer.</summary>
        public Task Ok(string json)
        {
            // Content-Length counts UTF-8 bytes, not characters: "é" is one character but two
            // bytes.
            var length = Encoding.UTF8.GetByteCount(json);
            Prepare(http, StatusCodes.Status200OK, length);
            var body = http.Response.BodyWriter;
            body.Advance(Encoding.UTF8.GetBytes(json, body.GetSpan(length)));
            return Flushed(body.FlushAsync());
        }

        public Task BadRequest(BadRequestType type, string message, string? appSpecificError = null) => http.Json(
            StatusCodes.Status400BadRequest,
            JsonSerializer.SerializeToUtf8Bytes(new BadRequestResponse(type, message, appSpecificError), ServerJson.Options));

        public Task Unauthorized(UnauthorizedResponse response) => http.Json(
            StatusCodes.Status401Unauthorized, JsonSerializer.SerializeToUtf8Bytes(response, ServerJson.Options));

        public Task NotFound(string message) => http.Text(StatusCodes.Status404NotFound, message);

        public Task Text(int status, string text)
        {
            http.Response.StatusCode = status;
            http.Response.ContentType = "text/plain; charset=utf-8";
            return http.Response.WriteAsync(text);
        }

        // The array is written without a copy, so it must stay unchanged until the task completes.
        public Task Json(int status, byte[] json)
        {
            Prepare(http, status, json.Length);
            return http.Response.Body.WriteAsync(json).AsTask();
        }

        private Task Body(int status, ReadOnlySpan<byte> json)
        {
            Prepare(http, status, json.Length);
            var body = http.Response.BodyWriter;
            json.CopyTo(body.GetSpan(json.Length));
            body.Advance(json.Length);
            return Flushed(body.FlushAsync());
        }
    }

    private const int MaxKeptBuffer = 256 * 1024;

    [ThreadStatic, KeptAcrossLaunches("A scratch buffer that each answer writes afresh, holding nothing of the last once sent")]
    private static ArrayBufferWriter<byte>? t_buffer;

    [ThreadStatic, KeptAcrossLaunches("The writer of the scratch buffer, reset for each answer")]
    private static Utf8JsonWriter? t_writer;

    private static void Prepare(HttpContext http, int status, int length)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.ContentLength = length;
    }

    /// <summary>
    /// A flush that has already succeeded costs no new Task; a pending, failed or cancelled one is
    /// passed on for the caller to await.
    /// </summary>
    private static Task Flushed(ValueTask<FlushResult> flushing) => flushing.IsCompletedSuccessfully ? Task.CompletedTask : flushing.AsTask();
}
