using Tessel.Platform;
using Tessel.Platform.Device;

namespace Tessel.StandIns.Device;

/// <summary>Lets only web and mail addresses through to the system, which would just as well open a file or start a program.</summary>
public sealed class UrlOpener(ILog log) : IUrlOpener
{
    /// <summary>Asks the system to open an address and says whether it did. Null where there is no system to ask.</summary>
    public Func<string, bool>? Launch { get; set; }

    public void Open(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
            log.Info("Nothing to open: no address is set.");
        else if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
            log.Warning($"Not opening {address}: only http, https and mailto addresses are opened.");
        else if (Launch?.Invoke(uri.AbsoluteUri) != true)
            log.Warning($"The system could not open the {uri.Scheme} address at {uri.Host}.");
    }
}
