/*
 * Loads the build's commit, branch and dates from a config asset on first use and keeps them until
 * Reset.
 */
using Tessel.App.Config;

namespace Tessel.Cheats;

/// <summary>What the build wrote down about itself.</summary>
public sealed record GitBuildInfo(
    string Commit = GitBuildInfo.Unknown,
    string Branch = GitBuildInfo.Unknown,
    string CommitDate = GitBuildInfo.Unknown,
    string BuildDate = GitBuildInfo.Unknown)
{
    public const string ResourceName = "GitBuildInfo";
    public const string Unknown = "unknown";

    private static GitBuildInfo? _current;

    public static GitBuildInfo Current => _current ??= Load();

    internal static void Reset() => _current = null;

    /// <summary>
    /// Without the asset every field falls back to its default, so callers get "unknown" and not
    /// null.
    /// </summary>
    private static GitBuildInfo Load() =>
        Outside.Content.Exists($"config/{ResourceName}.json") ? ConfigAssets.Load(ResourceName, CheatsJson.Default.GitBuildInfo) : new();
}
