namespace Tessel.Backend;

/// <summary>What the device last said of its connection.</summary>
[App, Unique]
public sealed class NetworkReachabilityComponent : IComponent { public NetworkReachability Value; }

/// <summary>The backend has refused this version of the game. Never cleared.</summary>
[Game, Unique]
public sealed class OutDatedComponent : IComponent;

/// <summary>Why the experiment assignments did not come from the backend, kept until analytics is up.</summary>
[Game, Unique]
public sealed class RemoteExperimentsErrorComponent : IComponent
{
    public int StatusCode;
    public string Message;
    public bool IsNewUser;
}

/// <summary>Seconds that the request for assignments took, kept until analytics is up.</summary>
[Game, Unique]
public sealed class RemoteExperimentsRequestDurationComponent : IComponent { public double Value; }
