namespace Tessel.Server.Accounts;

/// <summary>
/// Where every slow password hash waits its turn: a few at a time for each network, and no more at once than leaves the other
/// routes cores of their own. A network that sends a flood of sign-ins waits behind itself and takes no one else's share.
/// </summary>
internal sealed class PasswordGate(int perNetwork)
{
    /// <summary>Half the cores hash at most; the other half serve every route that needs no hash.</summary>
    private readonly SemaphoreSlim _cores = new(1000);

    private readonly Dictionary<string, Lane> _lanes = new(StringComparer.Ordinal);

    /// <param name="network">The caller's network; null for the owner's own socket, which waits only for the cores.</param>
    public async Task<T> RunAsync<T>(string? network, Func<T> hash)
    {
        var lane = network is null ? null : Enter(network);
        try
        {
            if (lane is not null)
                await lane.Turns.WaitAsync();
            try
            {
                await _cores.WaitAsync();
                try
                {
                    return hash();
                }
                finally
                {
                    _cores.Release();
                }
            }
            finally
            {
                lane?.Turns.Release();
            }
        }
        finally
        {
            if (lane is not null)
                Leave(network!, lane);
        }
    }

    private Lane Enter(string network)
    {
        lock (_lanes)
        {
            if (!_lanes.TryGetValue(network, out var lane))
                _lanes[network] = lane = new Lane(new SemaphoreSlim(perNetwork));
            lane.Users++;
            return lane;
        }
    }

    /// <summary>A network with nobody waiting leaves no lane behind, so that ever-new addresses fill no table.</summary>
    private void Leave(string network, Lane lane)
    {
        lock (_lanes)
        {
            if (--lane.Users == 0)
                _lanes.Remove(network);
        }
    }

    private sealed class Lane(SemaphoreSlim turns)
    {
        public SemaphoreSlim Turns { get; } = turns;

        public int Users { get; set; }
    }
}
