using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Profile.Card.Debug;

/// <summary>Puts the card's stand-in server in the real one's place, from the next start, and sets how often it fails.</summary>
public sealed class PlayerCardCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "PlayerCard";
    public const string UseMockServiceKey = "Cheats.PlayerCard.UseMockService";

    /// <summary>Only ever on in a debug build.</summary>
    public static bool UseMockService
    {
        get => Outside.Device.IsDebugBuild && Outside.Store.GetInt(UseMockServiceKey) == 1;
        set
        {
            Outside.Store.SetInt(UseMockServiceKey, value ? 1 : 0);
            Outside.Store.Save();
        }
    }

    [Option(KCategoryName, 1)]
    public bool UseMockPlayerCardService
    {
        get => UseMockService;
        set
        {
            UseMockService = value;
            Outside.Log.Info("PlayerCard mock service " + (value ? "enabled" : "disabled") + ". Restart the game to apply.");
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 10, Min = 0, Max = 1, Step = 0.05)]
    public float MockFailureRate
    {
        get => (float)MockPlayerCardService.FailureRate;
        set
        {
            MockPlayerCardService.FailureRate = Math.Clamp(value, 0, 1);
            OnPropertyChanged();
        }
    }
}
