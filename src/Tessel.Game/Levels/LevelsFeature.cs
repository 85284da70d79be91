/*
 * Registers the systems that finish, take down and start levels, and fixes their order. Results
 * and failures come first, then the end of the level and the interstitial, then cleanup, and the
 * start systems last.
 */
using Tessel.Features.Daily;
using Tessel.Features.ThunderRush;
using Tessel.Levels.End;
using Tessel.Levels.Start;

namespace Tessel.Levels;

/// <summary>From the end of one level to the start of the next. In this order, a restart takes one frame.</summary>
public sealed class LevelsFeature : Feature
{
    public LevelsFeature(Contexts contexts)
    {
        // One instance, shared by the preload, the warm-up and the start systems that take it.
        var assets = new LevelAssets(Outside.Content);

        Add(new LevelCompleteSystem(contexts));
        Add(new LevelCompleteSystemMain(contexts));
        Add(new LevelCompleteSystemDaily(contexts));
        Add(new LevelFailedSystem(contexts));
        Add(new LevelEndSystem(contexts));
        Add(new LevelStartInterstitialSystem(contexts));
        Add(new LevelStartInterstitialCompleteSystem(contexts));
        // Stands before the start systems, so that the old level is taken down before the next is
        // built in the same frame.
        Add(new CleanupLevelSystem(contexts));
        Add(new NextLevelPreloadSystem(contexts, assets));
        Add(new LevelViewsWarmupSystem(contexts, assets));
        Add(new MainLevelStartSystem(contexts, assets));
        Add(new DailyLevelStartSystem(contexts, assets));
        Add(new LevelStartSystemDemo(contexts));
        Add(new LevelStartSystemThunderRush(contexts));
        Add(new LevelStartSystem(contexts, assets));
        Add(new DailyLevelReplayFlagSystem(contexts));
    }
}
