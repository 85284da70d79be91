using System.Globalization;

namespace Tessel.Features.Leagues.Screens;

/// <summary>The medal of the player's tier, wherever a template places it.</summary>
public sealed class LeagueIconView : UiEntityView
{
    public required AssetImageAdapter Image { get; init; }

    /// <summary>The picture of a tier; one out of range is the nearest.</summary>
    public static string Address(int tier) =>
        "leagues/tier-" + Math.Clamp(tier, 0, LeaguesText.LeagueTierCount - 1).ToString(CultureInfo.InvariantCulture);

    protected override void Setup()
    {
        if (Contexts.service.hasLeagueModel)
            Contexts.service.leagueModel.Value.AddOnModelRefreshedListener(UpdateView);
        UpdateView();
    }

    protected override void Cleanup()
    {
        if (Contexts.service.hasLeagueModel)
            Contexts.service.leagueModel.Value.RemoveOnModelRefreshedListener(UpdateView);
    }

    private void UpdateView()
    {
        var model = Contexts.service.hasLeagueModel ? Contexts.service.leagueModel.Value : null;
        Image.SpriteRef = Address(model is { IsInitialized: true } ? model.Tier : LeagueModel.GetSavegame(Contexts).LastLeagueTier);
    }
}
