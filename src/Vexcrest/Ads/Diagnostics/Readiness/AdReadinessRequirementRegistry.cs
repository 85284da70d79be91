using System.Diagnostics.CodeAnalysis;

namespace Vexcrest.Ads.Diagnostics.Readiness;

public interface IAdReadinessRequirementRegistry
{
    void Set(string placement, string requirementId);

    /// <summary>Does nothing if a newer requirement has taken the placement meanwhile.</summary>
    void Clear(string placement, string requirementId);
}

/// <summary>The requirement that is open for each placement, so that a show can name the wait that led to it.</summary>
public sealed class AdReadinessRequirementRegistry : IAdReadinessRequirementRegistry
{
    private readonly Dictionary<string, string> _idsByPlacement = [];

    public void Set(string placement, string requirementId) => _idsByPlacement[placement] = requirementId;

    public void Clear(string placement, string requirementId)
    {
        if (TryGet(placement, out var stored) && stored == requirementId)
            _idsByPlacement.Remove(placement);
    }

    public bool TryGet(string placement, [NotNullWhen(true)] out string? requirementId) =>
        _idsByPlacement.TryGetValue(placement, out requirementId);
}
