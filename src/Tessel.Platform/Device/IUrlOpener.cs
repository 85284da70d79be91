namespace Tessel.Platform.Device;

/// <summary>Hands an address to the browser or the mail program.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http, https or mailto address. Of any other, and of an empty one, it only logs why not.</summary>
    void Open(string? address);
}
