namespace Tessel.App.Deeplinks;

/// <summary>A parsed link. The destination is in lower case without outer slashes; parameter names ignore case.</summary>
public sealed record DeeplinkPayload(
    string Campaign, string Destination, bool IsDeferred, string RawDeeplink, IReadOnlyDictionary<string, string> Parameters)
{
    public bool HasDestination => Destination.Length > 0;

    public override string ToString() => $"campaign='{Campaign}', destination='{Destination}', deferred={IsDeferred}, raw='{RawDeeplink}'";
}
