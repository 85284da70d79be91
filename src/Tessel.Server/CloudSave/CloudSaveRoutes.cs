/*
 * Serves the three cloud save routes, turning HTTP into calls on the rules and their results back
 * into answers. Each handler first asks DeviceAsync for the device id, then reads a body if it has
 * one, then lets CloudSaveRules decide and touch the store. The account comes from http.Caller,
 * never from the body or the device header.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.CloudSave;

/// <summary>The "CloudSave" controller: the caller's own savegame, from the device that the request names.</summary>
internal sealed class CloudSaveRoutes(ServerParts parts, CloudSaveRules rules)
{
    private const string Base = "/api/v1/CloudSave/";
    /// <summary>
    /// Serialized once and shared by all requests, so nothing may write to this array.
    /// </summary>
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "DownloadSaveGame", DownloadAsync);
        routes.MapPost(Base + "SetActiveDevice", SetActiveDeviceAsync);
        // The upload handler passes the same limit to ReadJsonAsync, so the two should change
        // together.
        routes.MapPost(Base + "UploadSaveGame", UploadAsync).WithMetadata(new BodyLimit(parts.Config.MaxSaveGameBodyBytes));
    }

    private async Task DownloadAsync(HttpContext http)
    {
        // Null means that DeviceAsync has already written the refusal, so the handler must write
        // nothing more.
        if (await DeviceAsync(http) is null)
            return;

        // Null also covers an account that has named its active device but has not uploaded yet.
        if (await rules.DownloadAsync(http.Caller) is { } savegame)
            await http.Ok(JsonSerializer.SerializeToUtf8Bytes(savegame, ServerJson.Options));
        else
            await http.NotFound("The account has no cloud savegame yet.");
    }

    private async Task SetActiveDeviceAsync(HttpContext http)
    {
        if (await DeviceAsync(http) is not { } device)
            return;

        // A body that yields no request and an id that is not in the hyphenated form end in the
        // same answer, and neither reaches the store.
        if (await http.ReadJsonAsync<SetActiveDeviceRequest>(parts.Config.MaxBodyBytes) is { } request
            && await rules.SetActiveDeviceAsync(http.Caller, device, request.SaveGameId))
            await http.Ok(Ok);
        else
            await http.BadRequest(BadRequestType.Other, "SaveGameId must be a GUID with hyphens.", "InvalidSaveGameId");
    }

    private async Task UploadAsync(HttpContext http)
    {
        if (await DeviceAsync(http) is not { } device)
            return;

        if (await http.ReadJsonAsync<UploadSaveGameRequest>(parts.Config.MaxSaveGameBodyBytes) is not { Metadata: not null, SaveGameData: not null } request)
        {
            await http.BadRequest(BadRequestType.Other, "The body is no upload.", "InvalidRequest");
            return;
        }

        // A missing version header becomes an empty string here, which the rules fail to parse and
        // store as null.
        var verdict = await rules.UploadAsync(http.Caller, device, http.Request.Headers[VexcrestHeaders.AppVersion].ToString(), request);
        // The last arm answers for Outdated, and would also catch any verdict added later without
        // an arm of its own.
        await (verdict switch
        {
            UploadVerdict.Stored => http.Ok(Ok),
            UploadVerdict.NotActiveDevice => http.Text(StatusCodes.Status409Conflict, "Another device has taken over this savegame."),
            UploadVerdict.Invalid => Unprocessable(http, UnprocessableEntityType.SaveGameInvalid, "The savegame or its metadata is not valid."),
            _ => Unprocessable(http, UnprocessableEntityType.SaveGameOutdated, "The cloud savegame is of a newer version."),
        });
    }

    /// <summary>The device that the request names, or null once it has been refused for naming none.</summary>
    private static async Task<string?> DeviceAsync(HttpContext http)
    {
        // The pattern needs exactly one header value of 1 to 200 characters; a repeated header, an
        // empty value or 201 characters is refused.
        if (http.Request.Headers[VexcrestHeaders.DeviceId] is [{ Length: > 0 and <= 200 } device])
            return device;

        await http.BadRequest(BadRequestType.DeviceIdNotSupplied, "The request names no device.");
        return null;
    }

    private static Task Unprocessable(HttpContext http, UnprocessableEntityType type, string message) =>
        http.Json(StatusCodes.Status422UnprocessableEntity,
            JsonSerializer.SerializeToUtf8Bytes(new UnprocessableEntityResponse(type, message), ServerJson.Options));
}
