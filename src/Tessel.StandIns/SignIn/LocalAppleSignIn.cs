using System.Text;
using Tessel.Platform.SignIn;

namespace Tessel.StandIns.SignIn;

/// <summary>
/// Sign in with Apple on this computer: the account sheet, and an identity token that carries the nonce's hash, as Apple's
/// does, so that the server can check it. Answers wait for the manager's next update.
/// </summary>
public sealed class LocalAppleSignIn : IAppleSignIn
{
    public IAppleAuthManager CreateManager() => new Manager();

    private sealed class Manager : IAppleAuthManager
    {
        private readonly Queue<Action> _due = new();

        public void Update()
        {
            while (_due.TryDequeue(out var callback))
                callback();
        }

        public void LoginWithAppleId(AppleLoginArgs args, Action<IAppleIdCredential> success, Action<AppleError> error) =>
            AccountSheet.Ask("Apple", account => _due.Enqueue(account is null
                ? () => error(new AppleError(AppleAuthorizationErrorCode.Canceled, "The player closed the sheet."))
                : () => success(new Credential(
                    Encoding.UTF8.GetBytes($"dev-apple:{account}:{args.Nonce}"),
                    Encoding.UTF8.GetBytes("dev-code:" + account),
                    args.Options.HasFlag(AppleLoginOptions.IncludeEmail) ? AccountSheet.EmailOf(account) : null))));
    }

    private sealed record Credential(byte[]? IdentityToken, byte[]? AuthorizationCode, string? Email) : IAppleIdCredential;
}
