/*
 * Decodes each shipped sound and holds it to limits on length, peak level, quiet ends and, for
 * effects, pitch. The file lists come from the content folder, so a new sound is tested as soon as
 * it lies there.
 */
using Tessel.Engine.Audio;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Audio;

/// <summary>Measures the sounds in the content folder. Levels are in dBFS.</summary>
public sealed class ShippedSoundTests
{
    private static readonly TestContent Content = new();

    public static TheoryData<string> Effects => [.. Content.List("audio/Sfx")];

    public static TheoryData<string> Loops => [.. Content.List("audio/Bgm")];

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_and_soft_and_does_not_click(string file)
    {
        var wave = Wave.Decode(Content.Read($"audio/Sfx/{file}"));

        Assert.InRange(wave.Seconds, 0.1, 2);
        Assert.InRange(Peak(wave.Samples), -20, -6);
        // -60 dBFS is a thousandth of full scale, about 33 of 32768. A louder first or last sample
        // would be heard as a click.
        Assert.True(Peak(wave.Samples[..4]) < -60 && Peak(wave.Samples[^100..]) < -60);
        Assert.InRange(Hertz(wave), 0, file == "Mistake.wav" ? 200 : 1500);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_stays_under_the_effects_and_has_no_seam_with_itself_or_the_next_piece(string file)
    {
        var wave = Wave.Decode(Content.Read($"audio/Bgm/{file}"));

        Assert.InRange(wave.Seconds, 25, 60);
        Assert.InRange(Peak(wave.Samples), -20, -12);
        // Puts the last 50 samples before the first 50, as they meet when the piece loops.
        Assert.True(Peak([.. wave.Samples[^50..], .. wave.Samples[..50]]) < -60);
    }

    /// <summary>
    /// Dividing before taking the absolute value keeps -32768 from overflowing a short. Pure
    /// silence gives negative infinity, which passes a "below -60" check but no range.
    /// </summary>
    private static double Peak(short[] samples) => 20 * Math.Log10(samples.Max(sample => Math.Abs(sample / 32768.0)));

    /// <summary>The frequency around which the energy lies: a tone's slope is its level times its angular frequency.</summary>
    private static double Hertz(Wave wave)
    {
        // Differences between neighbours stand for the slope. At 44,100 samples a second, a 441 Hz
        // tone has a slope-to-level ratio of about 0.0628, and 0.0628 * 44100 / 6.283 gives back
        // 441.
        var slopes = wave.Samples.Zip(wave.Samples.Skip(1), (a, b) => Math.Pow(b - a, 2)).Sum();
        return Math.Sqrt(slopes / wave.Samples.Sum(sample => Math.Pow(sample, 2))) * wave.SampleRate / Math.Tau;
    }
}
