/*
 * Keeps a colour as four floats and converts it between hex numbers, hex text, linear light and
 * Skia's bytes. Channels are not clamped when set, so values outside 0 to 1 survive arithmetic and
 * are limited only on the way to bytes. Nothing in the value tells sRGB from linear, so the caller
 * must keep track.
 */
using System.Globalization;
using SkiaSharp;

namespace Tessel.Engine;

/// <summary>A colour with straight alpha, each channel from 0 to 1, in sRGB unless its holder says otherwise.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    /// <summary>
    /// The default value bypasses the constructor's alpha of 1, so this is black with alpha 0.
    /// </summary>
    public static Color Clear => default;

    /// <summary>This sRGB colour in linear light.</summary>
    public Color Linear => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    /// <summary>This linear colour in sRGB.</summary>
    public Color Gamma => new(ToGamma(R), ToGamma(G), ToGamma(B), A);

    public static Color Rgb(uint rgb) => new((rgb >> 16 & 0xFF) / 255f, (rgb >> 8 & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; the hash is optional.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        var digits = text.StartsWith('#') ? text[1..] : text;
        color = default;
        // This number style admits hex digits alone, without signs or spaces, and eight of them
        // just fill a uint.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;

        // "FF800080" splits into FF8000 for the colour and 80 for alpha, 128 / 255 or about 0.5.
        color = digits.Length == 6 ? Rgb(value) : Rgb(value >> 8).WithAlpha((value & 0xFF) / 255f);
        return true;
    }

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Math.Clamp(t, 0, 1));

    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(float.Lerp(from.R, to.R, t), float.Lerp(from.G, to.G, t), float.Lerp(from.B, to.B, t), float.Lerp(from.A, to.A, t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public SKColor ToSkia() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"RRGGBBAA", without a hash.</summary>
    public string ToHex() => $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    public override string ToString() => "#" + ToHex();

    /// <summary>
    /// The cast truncates, so adding a half rounds to nearest: 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0, 1) * 255 + 0.5f);

    /// <summary>
    /// Negative channels take the straight part near zero, so the power never gets a negative base.
    /// ToGamma mirrors this.
    /// </summary>
    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToGamma(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
}
