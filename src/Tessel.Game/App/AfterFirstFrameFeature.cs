namespace Tessel.App;

/// <summary>
/// Systems that the first frame of play has no use for, started in the frame after it so that the player sees the game sooner.
/// Until then they neither run nor clean up, and a state left before they started has nothing of theirs to tear down.
/// </summary>
public sealed class AfterFirstFrameFeature : Feature
{
    private bool _firstFrameOver;
    private bool _started;

    public override void Initialize()
    {
    }

    public override void Execute()
    {
        if (!_started)
        {
            if (!_firstFrameOver)
                return;
            _started = true;
            base.Initialize();
        }

        base.Execute();
    }

    public override void Cleanup()
    {
        if (_started)
            base.Cleanup();
        else
            _firstFrameOver = true;
    }

    public override void TearDown()
    {
        if (_started)
            base.TearDown();
    }
}
