using System.Text.Json.Serialization;
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.SignIn;

/// <summary>What the server's sign-in routes answer with. The tokens are absent where a route gives none.</summary>
internal sealed record AuthUserRecord(
    string UserId, string? IdToken, string? RefreshToken, long ExpiresInSeconds, string? Email, bool IsAnonymous,
    string[]? ProviderIds, long SignedInAt);

internal sealed record AuthErrorRecord(int ErrorCode, string? Message);

internal sealed record EmailRequest(string Email, string? Password = null);

internal sealed record ProviderRequest(string ProviderId, string Token, string? RawNonce);

internal sealed record RefreshRequest(string RefreshToken);

internal sealed record EmptyRecord;

/// <summary>The signed-in user as <c>account.json</c> keeps it. <see cref="ExpiresAt"/> is in Unix milliseconds of this machine's clock.</summary>
internal sealed record StoredAccount(
    string UserId, string IdToken, string RefreshToken, long ExpiresAt, string? Email, bool IsAnonymous, string[] ProviderIds);

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AuthUserRecord))]
[JsonSerializable(typeof(AuthErrorRecord))]
[JsonSerializable(typeof(EmailRequest))]
[JsonSerializable(typeof(ProviderRequest))]
[JsonSerializable(typeof(RefreshRequest))]
[JsonSerializable(typeof(EmptyRecord))]
[JsonSerializable(typeof(StoredAccount))]
internal sealed partial class AuthJson : JsonSerializerContext;

/// <summary>The server read the request and said no, in its own words.</summary>
/// <param name="tokenRefused">Answered 401: the ID token that the request carried is not good (any more).</param>
internal sealed class AuthRefusedException(AuthError code, string message, bool tokenRefused) : FirebaseAuthException(code, message)
{
    public bool TokenRefused { get; } = tokenRefused;
}
