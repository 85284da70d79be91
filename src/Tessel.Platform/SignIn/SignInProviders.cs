namespace Tessel.Platform.SignIn;

/// <summary>The outside accounts that a player may sign in with.</summary>
public sealed record SignInProviders(IGoogleSignInLibrary Google, IAppleSignIn Apple, IPlayGamesPlatform PlayGames);
