/*
 * Turns content addresses into paths under one root folder, taken from the command line by Of, and
 * creates missing folders before a write.
 */
using System.CommandLine;

namespace Tessel.Authoring;

/// <summary>The game's content folder, which every command reads and writes by the addresses that the game uses.</summary>
internal sealed class ContentFolder(string root)
{
    /// <summary>
    /// Of looks the value up by this same instance, and Recursive lets subcommands accept it too.
    /// </summary>
    public static Option<DirectoryInfo> Option { get; } = new Option<DirectoryInfo>("--content")
    {
        Description = "The content folder.",
        DefaultValueFactory = _ => new DirectoryInfo("content"),
        Recursive = true,
    };

    /// <summary>
    /// FullName makes the root absolute, so a later change of working directory has no effect.
    /// </summary>
    public static ContentFolder Of(ParseResult arguments) => new(arguments.GetRequiredValue(Option).FullName);

    public string PathOf(string address) => Path.Combine(root, address);

    public string ReadText(string address) => File.ReadAllText(PathOf(address));

    public void WriteText(string address, string text) => File.WriteAllText(Prepare(address), text);

    public void Write(string address, byte[] bytes) => File.WriteAllBytes(Prepare(address), bytes);

    /// <summary>
    /// Writing a file fails when its folder is missing; creating one that exists does nothing.
    /// </summary>
    private string Prepare(string address)
    {
        var path = PathOf(address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
