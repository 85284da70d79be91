/*
 * Turns a consent answer into the published components that let startup go on. CompleteFlow closes
 * the waiting phase, then iOS goes through the tracking prompt while other platforms go straight
 * to FinaliseAndComplete. The steps run inside Recovering, which on an exception publishes a
 * refusal instead. The shared _state decides who may act: the first caller of CompleteFlow wins,
 * and recovery is possible only from Finalizing.
 */
using Tessel.App.Loading;
using Tessel.Platform.Consent;

namespace Tessel.Device.Consent;

// From an answer, real or made up, to the published result. It happens once.
public sealed partial class GDPRInitializeSystem
{
    private static bool AsksAboutTracking => Outside.Device.Platform == RuntimePlatform.IPhonePlayer;

    private static ConsentData GenerateNoConsent()
    {
        var data = new ConsentData();
        data.Add(DataProcessingServices.AppLovin, false);
        data.Add(DataProcessingServices.Singular, false);
        data.Add(DataProcessingServices.Facebook, false);
        data.Add(DataProcessingServices.FirebaseAnalytics, false);
        data.Add(DataProcessingServices.FirebaseCrashlytics, false);
        return data;
    }

    private static AttStatus ToAttStatus(AuthorizationStatus status) => status switch
    {
        AuthorizationStatus.Authorized => AttStatus.Authorized,
        AuthorizationStatus.Denied => AttStatus.Denied,
        AuthorizationStatus.Restricted => AttStatus.Restricted,
        _ => AttStatus.NotDetermined,
    };

    /// <summary>
    /// Used on the failure paths, where an exception from the logger itself would otherwise cut off
    /// the fallback that follows.
    /// </summary>
    private static void SafeLogError(string message)
    {
        try
        {
            Logger.LogError(message);
        }
        catch (Exception)
        {
            Outside.Log.Error(message);
        }
    }

    private void CompleteFlow(ConsentData consent, string path)
    {
        // Relies on the order of the enum: Finalizing, Recovering and Completed all mean that an
        // answer has been taken.
        if (_state >= ConsentFlowState.Finalizing)
            return;

        _state = ConsentFlowState.Finalizing;
        // Stops the watchdog and the banner's checkpoints before the tracking prompt, which may
        // take the player any length of time.
        _initializationTimeoutCancellation.Cancel();
        _pendingTimer?.Dispose();
        _pendingTimer = null;
        Recovering(() => StartAttOrFinalize(consent, path));
    }

    private void StartAttOrFinalize(ConsentData consent, string path)
    {
        if (AsksAboutTracking)
            StartAtt(consent, path);
        else
            FinaliseAndComplete(consent, AttStatus.NotApplicable, path);
    }

    private void StartAtt(ConsentData consent, string path) =>
        usercentrics.AppTracking.GetAuthorizationStatus(status => Recovering(() =>
        {
            // Only an undetermined status leads to a question on screen, and the splash must not
            // cover it.
            if (status == AuthorizationStatus.NotDetermined)
                NativeSplashScreen.Hide();

            RequestAtt(consent, path);
        }));

    /// <summary>
    /// The callback has its own Recovering, because it can run after the one in CompleteFlow has
    /// returned and would then have no handler around it.
    /// </summary>
    private void RequestAtt(ConsentData consent, string path) =>
        usercentrics.AppTracking.PromptForAppTrackingTransparency(status => Recovering(() =>
        {
            Outside.Log.Info($"[Usercentrics][ATT] Status: {status}");
            FinaliseAndComplete(consent, ToAttStatus(status), path);
        }));

    private void FinaliseAndComplete(ConsentData consent, AttStatus att, string path)
    {
        FinaliseConsent(consent, att);
        Finish(path);
    }

    private void FinaliseConsent(ConsentData consent, AttStatus att)
    {
        beforeFinaliseConsent?.Invoke(consent, att);
        ApplyConsentState(consent, att);
    }

    private void ApplyConsentState(ConsentData consent, AttStatus att)
    {
        // Both results are set before the startup flag, so that whoever waits for the flag finds
        // them there.
        contexts.app.SetConsentData(consent);
        contexts.app.SetAttStatus(att);
        LetStartupContinue();
    }

    private void LetStartupContinue()
    {
        contexts.init.isGDPRComplete = true;
        _startupConsentTiming.Dispose();
        _startupConsentTiming = default;
    }

    private void Finish(string path)
    {
        _state = ConsentFlowState.Completed;
        Track("vx_uc_flow_complete", ("completion_path", path));
    }

    private void Recovering(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            RecoverFinalization(exception);
        }
    }

    private void RecoverFinalization(Exception error)
    {
        // After Completed an exception changes nothing, so a failure while reporting the end
        // cannot replace a published answer with a refusal.
        if (!TryMove(ConsentFlowState.Finalizing, ConsentFlowState.Recovering))
            return;

        SafeLogError("[Usercentrics Finalization Error]: " + error.Message);
        Track("vx_uc_flow_error", ("stage", "finalization"));
        try
        {
            ApplyConsentState(GenerateNoConsent(), AsksAboutTracking ? AttStatus.NotDetermined : AttStatus.NotApplicable);
        }
        catch (Exception exception)
        {
            SafeLogError("[Usercentrics No-Consent Fallback Error]: " + exception.Message);
            // Even if the refusal cannot be published, the launch must not hang here.
            LetStartupContinue();
        }

        Finish("flow_error_fallback");
    }
}
