namespace Tessel.App;

/// <summary>Runs the systems of one phase of the program on the scene root's behalf.</summary>
public interface IContextController
{
    void Initialize();

    void OnUpdate();

    void OnPause(bool pauseStatus);

    void OnTeardown();
}
