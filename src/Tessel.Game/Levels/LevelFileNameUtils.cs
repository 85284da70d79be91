using System.Text.RegularExpressions;

namespace Tessel.Levels;

public static partial class LevelFileNameUtils
{
    [GeneratedRegex(@"_[0-9a-fA-F]+\z")]
    private static partial Regex HashSuffix { get; }

    /// <summary>The last word of a level's name before its hash: "spiral" for "big_spiral_3fa9".</summary>
    public static string GetStructureType(string fileName)
    {
        var name = HashSuffix.Replace(fileName, "");
        return name[(name.LastIndexOf('_') + 1)..];
    }
}
