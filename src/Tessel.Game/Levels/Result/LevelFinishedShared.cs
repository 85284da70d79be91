namespace Tessel.Levels.Result;

/// <summary>
/// One report of a won level serves every competition: the model that sent it takes its own part and hands the others on. A
/// receiver that throws is logged, and the sender's own processing goes on. Each competition keeps its own half of this class
/// beside its model.
/// </summary>
public static partial class LevelFinishedShared;
