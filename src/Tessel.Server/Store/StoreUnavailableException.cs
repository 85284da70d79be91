namespace Tessel.Server.Store;

/// <summary>The database could not be reached or written: the request may be tried again later, and nothing of it was kept.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
