namespace Tessel.Backend.Experimentation;

/// <summary>
/// Reads the variants of the savegame, which must be loaded. Variant 0 is the control group: it takes part in the experiment,
/// but plays the game without it.
/// </summary>
public static class ExperimentExtensions
{
    extension(AppContext app)
    {
        public bool TryGetExperimentVariant(int experimentId, out int variant) => Assignments(app).TryGetValue(experimentId, out variant);

        public bool IsExperimentActive(int experimentId) => app.IsExperimentActive(experimentId, out _);

        public bool IsExperimentActive(int experimentId, out int variant) =>
            app.TryGetExperimentVariant(experimentId, out variant) && variant > 0;

        /// <exception cref="KeyNotFoundException">The savegame takes no part in the experiment.</exception>
        public int GetExperimentVariant(int experimentId) => Assignments(app)[experimentId];
    }

    private static Dictionary<int, int> Assignments(AppContext app) => app.savegame.Savegame.Data.ExperimentsSavegame.Assignments;
}
