namespace Tessel.Features.Leagues;

/// <summary>The words of a competition, which every home bubble may need.</summary>
public sealed class LeaguesLocalizer() : LocalizerBase("Leagues")
{
    public string Results => GetTranslation();
    public string Ended => GetTranslation();
    public string FeatureName => GetTranslation();
    public string Rank => GetTranslation();
    public string Offline => GetTranslation();
    public string Collected => GetTranslation();
    public string ArrowBoostName => GetTranslation();
    public string ArrowBoostActiveTitle => GetTranslation();
}
