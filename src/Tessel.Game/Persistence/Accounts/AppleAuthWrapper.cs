using Tessel.Platform.Analytics;
using Tessel.Platform.SignIn;
using Vexcrest.SignIn.Apple;

namespace Tessel.Persistence.Accounts;

/// <summary>Signs the player in with Apple.</summary>
public static class AppleAuthWrapper
{
    private static AppleSignInService? _service;

    private static AppleSignInService Service => _service ??= new AppleSignInService(Outside.Sdks.SignIn.Apple);

    /// <summary>False for every failure, which is logged. The caller stores the provider name.</summary>
    public static async Task<bool> LogInAsync()
    {
        try
        {
            Outside.Log.Info("Apple user login was requested!");
            var result = await Service.SignInAsync();
            return await FirebaseAuthWrapper.SignInWithCredentialAsync(
                AuthCredential.FromApple(result.IdentityToken, result.RawNonce, result.AuthorizationCode));
        }
        catch (AppleSignInException exception) when (exception.ErrorCode == AppleAuthorizationErrorCode.Canceled)
        {
            Outside.Log.Info("Apple user canceled login.");
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not log in apple user!");
            Outside.Log.Error(exception);
        }

        return false;
    }

    /// <summary>Delivers the answers of a sign-in that runs.</summary>
    public static void PumpCallbacks() => _service?.PumpCallbacks();

    internal static void Reset() => _service = null;
}

/// <summary>Lets the sign-in with Apple answer, once a frame.</summary>
public sealed class AppleAuthWrapperExecuteSystem : IExecuteSystem
{
    public void Execute() => AppleAuthWrapper.PumpCallbacks();
}
