/*
 * Runs a Sign in with Apple request and turns the plugin's callbacks into a task. SignInAsync
 * creates the manager if needed, makes a random nonce, sends only its hash and returns the raw
 * nonce with the tokens. The game has to keep calling PumpCallbacks while it waits, since the
 * plugin's answer is delivered from there.
 */
using System.Security.Cryptography;
using System.Text;
using Tessel.Platform.SignIn;

namespace Vexcrest.SignIn.Apple;

public readonly record struct AppleSignInResult(string IdentityToken, string RawNonce, string AuthorizationCode, string? Email);

public sealed class AppleSignInException(AppleAuthorizationErrorCode errorCode, string message) : Exception(message)
{
    public AppleAuthorizationErrorCode ErrorCode { get; } = errorCode;
}

public static class AppleNonceHelper
{
    // 64 characters, so that a byte below 64 picks one evenly. There is no upper-case W.
    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

    public static string GenerateRandomNonce(int length)
    {
        if (length < 1)
            throw new ArgumentException("Nonce length must be positive", nameof(length));

        var nonce = new StringBuilder(length);
        Span<byte> draw = stackalloc byte[1];
        while (nonce.Length < length)
        {
            RandomNumberGenerator.Fill(draw);
            // A byte of 64 or more is dropped and drawn again. One draw in four succeeds on
            // average, so a nonce of 32 characters takes about 128 draws.
            if (draw[0] < Alphabet.Length)
                nonce.Append(Alphabet[draw[0]]);
        }

        return nonce.ToString();
    }

    /// <summary>
    /// Gives 64 lower-case hex digits. Whoever checks the identity token must hash the raw nonce
    /// the same way, as text in UTF-8, to get an equal string.
    /// </summary>
    public static string ComputeSHA256(string input) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(input)));
}

/// <summary>Signs in with Apple. The answer comes through <see cref="PumpCallbacks"/>, on the main thread.</summary>
public sealed class AppleSignInService(IAppleSignIn plugin)
{
    private IAppleAuthManager? _manager;

    public void EnsureInitialized() => _manager ??= plugin.CreateManager();

    /// <summary>
    /// Does nothing until a manager exists, so it may be called each frame from the start.
    /// </summary>
    public void PumpCallbacks() => _manager?.Update();

    /// <exception cref="AppleSignInException">The player cancelled, or the sign-in failed.</exception>
    public Task<AppleSignInResult> SignInAsync()
    {
        EnsureInitialized();
        var done = new TaskCompletionSource<AppleSignInResult>();
        var rawNonce = AppleNonceHelper.GenerateRandomNonce(32);
        // The request carries the hash and the result the raw value, so that a verifier can tie
        // the token to this one request.
        var args = new AppleLoginArgs(AppleLoginOptions.IncludeFullName | AppleLoginOptions.IncludeEmail, AppleNonceHelper.ComputeSHA256(rawNonce), null);
        try
        {
            _manager!.LoginWithAppleId(
                args,
                credential =>
                {
                    try
                    {
                        // A missing token or authorization code becomes an empty string, not null,
                        // so callers should test for empty.
                        done.TrySetResult(new AppleSignInResult(
                            Encoding.UTF8.GetString(credential.IdentityToken ?? []),
                            rawNonce,
                            Encoding.UTF8.GetString(credential.AuthorizationCode ?? []),
                            credential.Email));
                    }
                    catch (Exception exception)
                    {
                        done.TrySetException(exception);
                    }
                },
                error => done.TrySetException(new AppleSignInException(error.Code, error.ToString())));
        }
        catch (Exception exception)
        {
            // A login call that throws at once is reported through the task, like a failure that
            // arrives later.
            done.TrySetException(exception);
        }

        return done.Task;
    }
}
