namespace Tessel.StandIns.Analytics;

/// <summary>How the stand-in of a destination answers when the game starts it.</summary>
public enum StartOutcome { Succeed, Fail, StaySilent }
