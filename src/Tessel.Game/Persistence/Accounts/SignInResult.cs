namespace Tessel.Persistence.Accounts;

/// <summary>How a sign-in ended; <see cref="Exception"/> says why it failed.</summary>
public readonly record struct SignInResult(bool Success, Exception? Exception)
{
    public static SignInResult Ok() => new(true, null);

    public static SignInResult Fail(Exception exception) => new(false, exception);
}

public enum DeleteAccountResult { Success, LoggedOut, RequiresRecentLogin, Failure }

/// <summary>The names under which the provider of the signed-in account is stored.</summary>
public static class AuthProviders
{
    public const string Google = "Google";
    public const string GooglePlayGames = "GooglePlayGames";
    public const string Apple = "Apple";
    public const string Email = "Email";
    public const string Anonymous = "Anonymous";
}
