namespace Tessel.Platform.Device;

/// <summary>The picture that the system shows from the launch until the game has something of its own.</summary>
public interface INativeSplash
{
    void HideNativeSplash();
}
