namespace Tessel.Platform.SignIn;

/// <summary>Sign in with Apple. Its callbacks wait for <see cref="IAppleAuthManager.Update"/>, which the game calls once a frame.</summary>
public interface IAppleSignIn
{
    IAppleAuthManager CreateManager();
}

[Flags]
public enum AppleLoginOptions { None = 0, IncludeFullName = 1, IncludeEmail = 2 }

/// <param name="Nonce">The hash of the raw nonce, which the identity token will carry.</param>
public sealed record AppleLoginArgs(AppleLoginOptions Options, string? Nonce, string? State);

public interface IAppleIdCredential
{
    byte[]? IdentityToken { get; }

    byte[]? AuthorizationCode { get; }

    string? Email { get; }
}

public enum AppleAuthorizationErrorCode { Unknown = 1000, Canceled = 1001, InvalidResponse = 1002, NotHandled = 1003, Failed = 1004 }

public sealed record AppleError(AppleAuthorizationErrorCode Code, string Text)
{
    public override string ToString() => Text;
}

public interface IAppleAuthManager
{
    /// <summary>Delivers the callbacks that are due.</summary>
    void Update();

    void LoginWithAppleId(AppleLoginArgs args, Action<IAppleIdCredential> success, Action<AppleError> error);
}
