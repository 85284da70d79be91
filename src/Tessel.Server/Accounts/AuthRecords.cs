using System.Text.Json.Serialization;

namespace Tessel.Server.Accounts;

// What the sign-in routes read and answer. Every field of a request may be missing: a route checks what it needs.

/// <summary>A signed-in user. The tokens are null where a route answers without signing in (the reload).</summary>
/// <param name="SignedInAt">Milliseconds since 1970: when the credential was last shown, which is what a deletion asks of.</param>
public sealed record AuthUser(
    string UserId, string? IdToken, string? RefreshToken, int ExpiresInSeconds, string? Email, bool IsAnonymous,
    IReadOnlyList<string> ProviderIds, long SignedInAt);

/// <summary>The body of every refusal of the sign-in routes.</summary>
public sealed record AuthError(AuthErrorCode ErrorCode, string Message);

/// <summary>The client's error numbers; the server sends only these.</summary>
[JsonConverter(typeof(JsonNumberEnumConverter<AuthErrorCode>))]
public enum AuthErrorCode
{
    /// <summary>Also a throttled address, and a refresh token that is unknown or was revoked.</summary>
    Failure = 1,
    OperationNotAllowed = 7,
    EmailAlreadyInUse = 8,
    RequiresRecentLogin = 9,
    CredentialAlreadyInUse = 10,
    InvalidEmail = 11,

    /// <summary>A wrong password and an unknown address alike, so that nobody learns which addresses have accounts.</summary>
    WrongPassword = 12,
    UserNotFound = 14,
    ProviderAlreadyLinked = 15,
}

internal sealed record EmailPasswordRequest(string? Email, string? Password);

internal sealed record ProviderRequest(string? ProviderId, string? Token, string? RawNonce);

/// <summary>The body of a link: an address and a password, or a provider's token.</summary>
internal sealed record LinkRequest(string? Email, string? Password, string? ProviderId, string? Token, string? RawNonce);

internal sealed record RefreshRequest(string? RefreshToken);

internal sealed record PasswordResetRequest(string? Email);

/// <summary>A refusal that a sign-in route answers with 400 (or, for a token, 401).</summary>
internal sealed class AuthRefusedException(AuthErrorCode code, string message) : Exception(message)
{
    public AuthErrorCode Code { get; } = code;
}
