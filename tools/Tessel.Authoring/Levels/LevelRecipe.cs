using Tessel.Puzzle;

namespace Tessel.Authoring.Levels;

/// <summary>One level of the library, not made yet.</summary>
/// <param name="Pool">The pool that it goes into.</param>
/// <param name="Structure">One word for its character, which goes into its name and from there to analytics.</param>
/// <param name="Make">Gives the same level at every call.</param>
internal sealed record LevelRecipe(string Pool, string Structure, Func<LevelData> Make);
