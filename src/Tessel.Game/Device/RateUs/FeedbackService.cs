/*
 * Gathers the player's text, experiment assignments, level, device and install facts into one
 * submission for the backend. The experiment ids come from the same helper that fills the support
 * mail, and the analytics id is fetched while the method runs. Failing to get that id is logged
 * and leaves it null, while a failure of the submission itself reaches the caller through the
 * returned task.
 */
using System.Globalization;
using Tessel.Backend;
using Tessel.Backend.Experimentation;
using Tessel.Persistence;
using Vexcrest.Feedback;

namespace Tessel.Device.RateUs;

/// <summary>Sends what an unhappy player wrote, with the facts that help to read it.</summary>
public sealed class FeedbackService(TesselServiceClient client, string apiBaseUrl)
{
    /// <summary>
    /// The type is written with its namespace because this class has the same short name.
    /// </summary>
    private readonly Vexcrest.Feedback.FeedbackService _service = new(client.ServiceClient, apiBaseUrl);

    /// <summary>Faults when the backend refuses or cannot be reached; nothing here catches that.</summary>
    public async Task SubmitFeedbackAsync(string feedback, Savegame savegame)
    {
        var custom = new Dictionary<string, string>();
        foreach (var (id, variant) in WriteUsWrapper.Assignments(savegame))
        {
            // With id 12, name Foo and variant 1 the entry is "Experiment 12 Foo" = "Variant 1".
            // The id stays in the key, so two experiments can't overwrite each other.
            var key = Experiments.TryGetExperimentNameByValue(id, out var name) ? $"Experiment {id} {name}" : $"Experiment {id}";
            custom[key] = "Variant " + variant.ToString(CultureInfo.InvariantCulture);
        }

        custom["Level"] = savegame.Data.GameSavegame.Level.ToString(CultureInfo.InvariantCulture);

        // Stays null when the lookup below fails, so the player's text is still sent.
        string? analyticsId = null;
        try
        {
            analyticsId = await Outside.Sdks.Firebase.Analytics.GetAnalyticsInstanceIdAsync();
        }
        catch (Exception error)
        {
            Outside.Log.Error($"Failed to get Firebase Analytics ID: {error}");
        }

        var device = Outside.Device;
        var install = savegame.Data.InstallSavegame;
        await _service.SubmitAsync(feedback, new FeedbackMetadata
        {
            SavegameId = savegame.Id.ToString("D"),
            FirebaseAnalyticsId = analyticsId,
            AppVersion = device.AppVersion,
            Platform = device.Platform.ToString(),
            DeviceModel = device.Model,
            DeviceOsVersion = device.OperatingSystem,
            DeviceLocale = WriteUsWrapper.SystemLanguage,
            InstallVersion = install.InstallVersion,
            InstallDate = install.FirstOpenUtc.ToString("O", CultureInfo.InvariantCulture),
            CustomFields = custom,
        });
    }
}
