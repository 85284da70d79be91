/*
 * Ties a lock flag of the settings to a clickable tile with a lock marker. The tile stores no
 * state: it reads and writes the flag through the two delegates, on whichever settings the caller
 * passes in.
 */
using Tessel.Puzzle.Generation;

namespace Tessel.Cheats.Workbench;

/// <summary>Shows one rolled setting. A click locks it, so that the next rolls leave it alone.</summary>
public sealed class LockTile(Func<LevelConfig, bool> isLocked, Action<LevelConfig, bool> setLocked) : Component
{
    public required UiButton Button { get; init; }

    public required Node Marker { get; init; }

    public static Node Create(string name, Node content, Func<LevelConfig, bool> isLocked, Action<LevelConfig, bool> setLocked) =>
        Kit.Card(content.Sized(140), Kit.Caption(Phrase.Literal(name)).Bold().OneLine()).Padding(new Insets(0, 18, 0, 8)).Gap(4).Wide()
            .Add(Kit.Disc(Tone.Main, 56).Add(Kit.Icon("lock", 34).Tinted(Tone.OnMain)).At(Align.TopRight, 8, 8).Out(out var marker))
            .Clickable(out var button)
            .With(new LockTile(isLocked, setLocked) { Button = button, Marker = marker });

    /// <summary>
    /// Has to be called again when the flag or the settings object changes elsewhere.
    /// </summary>
    public void Show(LevelConfig config) => Marker.Active = isLocked(config);

    public void Toggle(LevelConfig config)
    {
        // Flips the flag first, so that Show reads the new value.
        setLocked(config, !isLocked(config));
        Show(config);
    }
}
