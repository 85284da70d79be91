namespace Tessel.Analytics.Gameplay;

/// <summary>The ways into a level.</summary>
public enum LevelEntrySource { Unknown, Home, Retry, FailClose, DailyChallengeBubble, DailyChallengeScreen, AutoAdvance }

/// <summary>How the running level was entered. A screen sets it before it asks for a level.</summary>
[Game, Unique]
public sealed class LevelEntryComponent : IComponent { public LevelEntrySource LevelEntry; }
