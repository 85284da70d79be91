namespace Tessel.Platform.Debugging;

/// <summary>
/// The testers' panel. It shows the members of registered objects that are marked as an <see cref="OptionAttribute"/>, and reads
/// them again when an object says that a property has changed. Until it is started, nothing can open it.
/// </summary>
public interface IDebugPanel
{
    bool IsVisible { get; }

    /// <param name="entryCode">What a tester must type before the options show; empty asks for nothing.</param>
    void Start(string entryCode);

    void AddOptionContainer(object container);

    void RemoveOptionContainer(object container);

    void Show();

    void Close();
}
