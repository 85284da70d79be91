namespace Tessel.Analytics;

/// <summary>The ways into a level.</summary>
public enum LevelEntrySource { Unknown, Home, Retry, FailClose, DailyChallengeBubble, DailyChallengeScreen, AutoAdvance }

/// <summary>How the running level was entered.</summary>
[Game, Unique]
public sealed class LevelEntryComponent : IComponent { public LevelEntrySource LevelEntry; }

/// <summary>Firebase is ready.</summary>
[App, Game, Unique]
public sealed class FirebaseInitComponent : IComponent;
