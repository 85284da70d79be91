using System.Text.Json.Serialization;

namespace Vexcrest.HttpClient.Core;

[JsonConverter(typeof(JsonStringEnumConverter<BadRequestType>))]
public enum BadRequestType
{
    Unspecified,
    NoUserTokenSupplied,
    NoClientVersionSupplied,
    InvalidClientVersionSupplied,
    SaveGameIdNotSupplied,
    DeviceIdNotSupplied,
    ClientOutdated,
    UpdateRequiredForFeature,
    Other,
}

[JsonConverter(typeof(JsonStringEnumConverter<UnauthorizedType>))]
public enum UnauthorizedType { Undefined, UserBanned, UserTimedOut, UserTokenInvalid, UserTokenMismatch, UserNotFound }

[JsonConverter(typeof(JsonStringEnumConverter<UnprocessableEntityType>))]
public enum UnprocessableEntityType { SaveGameOutdated, SaveGameInvalid }

/// <summary>The JSON body of status 400.</summary>
public readonly record struct BadRequestResponse(BadRequestType Type, string? Message, string? AppSpecificError);

/// <summary>The JSON body of status 401.</summary>
public readonly record struct UnauthorizedResponse(UnauthorizedType Type, string? Message);

/// <summary>The text of status 403.</summary>
public record ForbiddenResponse(string Message);

/// <summary>The text of status 404.</summary>
public record NotFoundResponse(string Message);

/// <summary>The text of status 409.</summary>
public record ConflictResponse(string Message);

/// <summary>The JSON body of status 422.</summary>
public record UnprocessableEntityResponse(UnprocessableEntityType Type, string? Message);

/// <summary>The text of status 500 or 502.</summary>
public record InternalServerErrorResponse(string Message);

/// <summary>The JSON body of status 503.</summary>
public sealed record ServiceUnavailableResponse(string? Code);
