using Tessel.Platform.Http;

namespace Tessel.StandIns.SignIn;

/// <summary>The account of the run and the providers that sign in to it.</summary>
public sealed class SignInStandIns(Surroundings surroundings, Func<IHttpTransport> backend) : IDisposable
{
    public ServerAuth Auth { get; } = new(surroundings, backend);

    public void Dispose() => Auth.Dispose();
}
