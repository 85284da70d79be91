namespace Vexcrest.HttpClient.Core;

// One class for each way in which the backend says no. Features catch them by class, so the tree is part of the contract.
// A failure of the transport is never one of these: that is how callers tell "refused" from "offline".

public class BadRequestException : Exception;

public class NoUserTokenSuppliedException : BadRequestException;

public class NoClientVersionSuppliedException : BadRequestException;

public class InvalidClientVersionSuppliedException : BadRequestException;

public class SaveGameIdNotSuppliedException : BadRequestException;

public class DeviceIdNotSuppliedException : BadRequestException;

public class ClientOutdatedException : BadRequestException;

public class UpdateRequiredForFeatureException(string? featureName) : BadRequestException
{
    public string? FeatureName { get; set; } = featureName;
}

public class AppSpecificBadRequestException(string? appSpecificError) : BadRequestException
{
    public string? AppSpecificError { get; } = appSpecificError;
}

public abstract class UnauthorizedException : Exception;

public class UserBannedException : UnauthorizedException;

public class UserTimedOutException : UnauthorizedException;

public class UserTokenInvalidException : UnauthorizedException;

public class UserTokenMismatchException : UnauthorizedException;

public class UserNotFoundException : UnauthorizedException;

public class ForbiddenException(string message) : Exception(message);

public class NotFoundException(string message) : Exception(message);

public class ConflictException(string message) : Exception(message);

public sealed class InternalServerErrorException(string message) : Exception(message);

public sealed class ServiceUnavailableException(string? code) : Exception("Service temporarily unavailable.")
{
    public string? Code { get; } = code;
}

public class SaveGameOutdatedException(string? message) : Exception(message);

public class SaveGameInvalidException(string? message) : Exception(message);
