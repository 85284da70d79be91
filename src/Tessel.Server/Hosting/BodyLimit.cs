namespace Tessel.Server.Hosting;

/// <summary>A route's own limit on the size of a request body, in place of the server's.</summary>
internal sealed record BodyLimit(int Bytes);
