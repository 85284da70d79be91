/*
 * Translates an HTTP answer in two steps that are joined by the type of the error record.
 * ReadAnswer picks that type from the status and fills it through Read, and CreateException later
 * picks the exception from the type alone, since the result does not carry the status. A further
 * error status therefore needs an arm in ReadAnswer and, if its record is new, one in
 * CreateException. Both 500 and 502 share a record and end as the same exception.
 */
using System.Net;
using System.Text.Json;

namespace Vexcrest.HttpClient.Core;

// From a status and a body to a call result, and from an error result to its exception.
public sealed partial class ServiceClient
{
    /// <summary>
    /// A status without an arm throws here instead of giving a result, and that includes other
    /// successes such as 201 and 204. IsSuccess does not promise a record: a 200 with an unreadable
    /// body is a success whose Value is null for a class. An unreadable 503 gets an empty record,
    /// so that it still becomes a ServiceUnavailableException.
    /// </summary>
    private static ICallResult ReadAnswer<TResponse>(HttpStatusCode status, string body) => (int)status switch
    {
        200 => new CallResult<TResponse>(Read<TResponse>(body), IsSuccess: true),
        400 => Failure(Read<BadRequestResponse>(body)),
        401 => Failure(Read<UnauthorizedResponse>(body)),
        403 => Failure(new ForbiddenResponse(body)),
        404 => Failure(new NotFoundResponse(body)),
        409 => Failure(new ConflictResponse(body)),
        422 => Failure(Read<UnprocessableEntityResponse>(body)),
        500 or 502 => Failure(new InternalServerErrorResponse(body)),
        503 => Failure(Read<ServiceUnavailableResponse>(body) ?? new ServiceUnavailableResponse(Code: null)),
        _ => throw new ArgumentOutOfRangeException(nameof(HttpResponseMessage.StatusCode), status, message: null),
    };

    /// <summary>
    /// T is inferred from the argument, so the record's type travels with the result. The bodies of
    /// 400 and 401 are structs, for which T? is the struct itself: an unreadable body gives its
    /// default value, not null.
    /// </summary>
    private static CallResult<T> Failure<T>(T? response) => new(response, IsSuccess: false);

    private static T? Read<T>(string body)
    {
        // A route that returns text gets the body as it came, because the JSON reader would insist
        // on quotes around it.
        if (typeof(T) == typeof(string))
            return (T)(object)body;

        try
        {
            // A success whose body says nothing still has to be the route's empty record: a proxy's page answered with 200 is none.
            if (typeof(T) == typeof(OkResponse))
                return JsonDocument.Parse(body).RootElement.ValueKind == JsonValueKind.Object ? (T)(object)new OkResponse() : default;

            return JsonSerializer.Deserialize<T>(body, WireJson.Options);
        }
        catch (JsonException)
        {
            // A proxy's error page is no JSON, and its status alone still tells the caller what happened.
            return default;
        }
    }

    /// <summary>
    /// Builds the exception and leaves throwing it to the caller. Only a 400 of type Other consults
    /// badRequestHandler: with the error "NameTaken" the handler receives that text, and if it is
    /// missing or returns null, an AppSpecificBadRequestException carries the text instead. An
    /// unreadable 400 has the default type Unspecified and becomes a plain BadRequestException. An
    /// unreadable 401 is Undefined and an unreadable 422 has no record, so both fall to the general
    /// Exception arms.
    /// </summary>
    internal static Exception CreateException(ICallResult result, Func<string?, Exception>? badRequestHandler = null) => result.Value switch
    {
        BadRequestResponse response => response.Type switch
        {
            BadRequestType.Unspecified => new BadRequestException(),
            BadRequestType.NoUserTokenSupplied => new NoUserTokenSuppliedException(),
            BadRequestType.NoClientVersionSupplied => new NoClientVersionSuppliedException(),
            BadRequestType.InvalidClientVersionSupplied => new InvalidClientVersionSuppliedException(),
            BadRequestType.SaveGameIdNotSupplied => new SaveGameIdNotSuppliedException(),
            BadRequestType.DeviceIdNotSupplied => new DeviceIdNotSuppliedException(),
            BadRequestType.ClientOutdated => new ClientOutdatedException(),
            BadRequestType.UpdateRequiredForFeature => new UpdateRequiredForFeatureException(response.AppSpecificError),
            BadRequestType.Other => badRequestHandler?.Invoke(response.AppSpecificError)
                ?? new AppSpecificBadRequestException(response.AppSpecificError),
            _ => new Exception($"Unknown bad request type: {response.Type}, Message: {response.Message}"),
        },
        UnauthorizedResponse response => response.Type switch
        {
            UnauthorizedType.UserBanned => new UserBannedException(),
            UnauthorizedType.UserTimedOut => new UserTimedOutException(),
            UnauthorizedType.UserTokenInvalid => new UserTokenInvalidException(),
            UnauthorizedType.UserTokenMismatch => new UserTokenMismatchException(),
            UnauthorizedType.UserNotFound => new UserNotFoundException(),
            _ => new Exception($"Unknown unauthorized type: {response.Type}, Message: {response.Message}"),
        },
        UnprocessableEntityResponse response => response.Type switch
        {
            UnprocessableEntityType.SaveGameOutdated => new SaveGameOutdatedException(response.Message),
            UnprocessableEntityType.SaveGameInvalid => new SaveGameInvalidException(response.Message),
            _ => new Exception($"Unknown unprocessable entity type: {response.Type}"),
        },
        InternalServerErrorResponse response => new InternalServerErrorException("Internal server error: " + response.Message),
        ServiceUnavailableResponse response => new ServiceUnavailableException(response.Code),
        ForbiddenResponse response => new ForbiddenException(response.Message),
        NotFoundResponse response => new NotFoundException(response.Message),
        ConflictResponse response => new ConflictException(response.Message),
        var other => new Exception($"Unknown response type: {other}"),
    };
}
