namespace Tessel.Server.Hosting;

/// <summary>
/// The machine's own time, for what must pass in real time whatever the server's clock says: the pace of an answer, or the
/// wait between two tries to reach the database. A test's stepped clock would never let those pass.
/// </summary>
internal static class RealTime
{
#pragma warning disable RS0030 // Real time on purpose: see above.
    public static TimeProvider Clock => TimeProvider.System;
#pragma warning restore RS0030
}
