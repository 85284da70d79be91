using System.Text;
using Tessel.Puzzle;

namespace Tessel.Cheats.Workbench;

public static class LevelImporter
{
    /// <summary>Saves a level in the form in which the game ships its own.</summary>
    public static void SaveRawLevel(this WorkbenchScreen workbench, LevelData level, string fileName) =>
        workbench.Save("Levels", fileName + ".json", Encoding.UTF8.GetBytes(new ScriptableLevelData(level).ToJson()));
}
