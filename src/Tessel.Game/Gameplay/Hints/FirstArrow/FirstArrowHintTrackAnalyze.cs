namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>Reports which variant of the first-arrow hint a player had; the variant is -1 when none was assigned.</summary>
public readonly record struct FirstArrowHintTrackAnalyze(string PlayerId, int VariantId, string ExperimentId)
{
    public Dictionary<string, object?> ToDictionary() =>
        new() { ["player_id"] = PlayerId, ["variant_id"] = VariantId, ["experiment_id"] = ExperimentId };
}
