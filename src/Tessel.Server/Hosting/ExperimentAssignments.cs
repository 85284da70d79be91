using System.Globalization;

namespace Tessel.Server.Hosting;

/// <summary>The experiment assignments that a client sends with a join.</summary>
internal static class ExperimentAssignments
{
    /// <summary>Whether the caller's join header gives the experiment a variant above 0: "id:variant", joined by ",".</summary>
    public static bool IsAssigned(string? assignments, int experimentId)
    {
        foreach (var pair in (assignments ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair.Split(':') is [var id, var variant]
                && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedId) && parsedId == experimentId
                && int.TryParse(variant, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedVariant))
                return parsedVariant > 0;
        }

        return false;
    }
}
