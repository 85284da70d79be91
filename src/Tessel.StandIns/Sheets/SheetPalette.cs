namespace Tessel.StandIns.Sheets;

/// <summary>The game's colours, for screens that may be shown before its themes are loaded.</summary>
public sealed record SheetPalette(
    Color Background, Color Card, Color CardEdge, Color Ink, Color SoftInk, Color Quiet, Color Main, Color MainEdge, Color OnMain, Color Alert, Color Gold)
{
    public static SheetPalette Light { get; } =
        Of(0xFAF6EE, 0xFFFFFF, 0xE6DECD, 0x23303B, 0x5E6B76, 0xEDE6D7, 0x0B7A75, 0x075955, 0xFFFFFF, 0xD23B28, 0xF2B632);

    public static SheetPalette Dark { get; } =
        Of(0x141A20, 0x202932, 0x0D1216, 0xEAE5D9, 0x9FACB8, 0x2D3944, 0x3CC4B8, 0x238C83, 0x0B1F1E, 0xFF705C, 0xF2B632);

    /// <summary>The palette of the theme that the game applied last.</summary>
    public static SheetPalette Current => For(EngineHost.Current.Surroundings.Store);

    /// <summary>The palette of the theme that the game applied last, as the device's keys hold it, before any engine runs.</summary>
    public static SheetPalette For(IKeyValueStore store) => store.GetBool("DarkTheme") ? Dark : Light;

    private static SheetPalette Of(params uint[] rgb)
    {
        var c = Array.ConvertAll(rgb, Color.Rgb);
        return new SheetPalette(c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8], c[9], c[10]);
    }
}
