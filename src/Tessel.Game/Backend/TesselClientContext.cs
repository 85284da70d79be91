using System.Collections.ObjectModel;
using Tessel.Device.Country;
using Tessel.Engine.Localization;
using Tessel.Persistence;
using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

/// <summary>Who is asking. Nothing is copied, so a savegame that is loaded later or a change of language shows in the next request.</summary>
public sealed class TesselClientContext(Contexts contexts, IBackendConfig backendConfig, ICountryProvider countryProvider) : IClientContext
{
    private readonly ICountryProvider _countryProvider = countryProvider ?? throw new ArgumentNullException(nameof(countryProvider));

    public string DeviceId => Outside.Device.UniqueId;

    public string AppVersion => Outside.Device.AppVersion;

    public string InstallVersion => Savegame?.Data.InstallSavegame.InstallVersion is { } version && !string.IsNullOrWhiteSpace(version)
        ? version
        : AppVersion;

    public string Platform => BackendConfigExtensions.GetClientPlatform();

    public string? Country => _countryProvider.Country;

    public string? SaveGameId => Savegame?.Id.ToString();

    public string LanguageCode => StringTables.Current.SelectedLocale.Language;

    /// <summary>The savegame's variants, overlaid with those that came with this backend's remote configuration.</summary>
    public IReadOnlyDictionary<int, int> ExperimentAssignments
    {
        get
        {
            if (Savegame?.Data is not { } data)
                return ReadOnlyDictionary<int, int>.Empty;

            var assignments = new Dictionary<int, int>(data.ExperimentsSavegame.Assignments);
            if (data.RemoteConfig is { } cache && cache.ApiBaseUrl == backendConfig.GetApiBaseUrl())
            {
                foreach (var (experiment, variant) in cache.Assignments)
                    assignments[experiment] = variant;
            }

            return assignments;
        }
    }

    private Savegame? Savegame => contexts.app.hasSavegame ? contexts.app.savegame.Savegame : null;
}
