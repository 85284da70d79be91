using Tessel.Platform;

namespace Tessel.Server;

/// <summary>What the server stands on.</summary>
/// <param name="ReadContent">Reads a shipped file by a path such as "server/RemoteConfig.json".</param>
public sealed record ServerSurroundings(Func<string, byte[]> ReadContent, TimeProvider Clock, ILog Log);
