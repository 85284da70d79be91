namespace Tessel.Platform.Consent;

public enum AuthorizationStatus { Authorized, Denied, NotDetermined, Restricted }

/// <summary>The system's own question about tracking, which only iOS asks.</summary>
public interface IAppTrackingTransparency
{
    void GetAuthorizationStatus(Action<AuthorizationStatus> callback);

    /// <summary>Asks only if the player has not answered before.</summary>
    void PromptForAppTrackingTransparency(Action<AuthorizationStatus> callback);
}
