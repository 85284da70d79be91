using System.Diagnostics.CodeAnalysis;

namespace Vexcrest.RemoteConfig;

/// <summary>Keeps one value from run to run.</summary>
public interface IRemoteConfigCache<TConfig>
{
    bool TryLoad([NotNullWhen(true)] out TConfig? config);

    void Save(TConfig config);
}
