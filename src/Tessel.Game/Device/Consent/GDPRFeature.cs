namespace Tessel.Device.Consent;

public sealed class GDPRFeature : Feature
{
    public GDPRFeature(Contexts contexts) =>
        Add(new GDPRInitializeSystem(contexts, Outside.Sdks.Consent, EarlyConsentTelemetry.Default, new ConsentFlowTiming(Outside.Clock)));
}

public static class TCFHelper
{
    /// <summary>For diagnosis: the game itself has no use for it.</summary>
    public static void LogTCF() => Outside.Sdks.Consent.GetTCFData(tcString => Outside.Log.Info("[USERCENTRICS] TCF string: " + tcString));
}
