using Tessel.Platform.Http;
using Tessel.Platform.SignIn;

namespace Tessel.StandIns.SignIn;

/// <summary>The account of the run and the providers that sign in to it.</summary>
public sealed class SignInStandIns(Surroundings surroundings, Func<IHttpTransport> backend) : IDisposable
{
    public ServerAuth Auth { get; } = new(surroundings, backend);

    public LocalGoogleSignIn Google { get; } = new();

    public LocalAppleSignIn Apple { get; } = new();

    public LocalPlayGames PlayGames { get; } = new();

    public SignInProviders Providers => new(Google, Apple, PlayGames);

    public void Dispose() => Auth.Dispose();
}
