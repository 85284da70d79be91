using System.Globalization;

namespace Tessel.Features.Profile.Flags;

/// <summary>An asset that the authoring tool fills from the rows of a sheet, each a list of cell texts.</summary>
public abstract class GoogleSheetConfig
{
    public abstract void OnGoogleSheetData(IReadOnlyList<IReadOnlyList<string>> rows);

    public static int Column(char letter) => char.ToUpperInvariant(letter) - 'A';

    /// <exception cref="FormatException">The cell holds no whole number.</exception>
    public static int ParseInt(string cell) => int.Parse(cell, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    public static float ParseFloat(string cell) => float.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture);
}
