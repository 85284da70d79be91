/*
 * Mixes into plain arrays without a sound device and compares the samples with levels worked out
 * by hand. The tests share one constant clip, so a wrong volume, a gap or a wrong length shows as
 * a wrong number. Each test has a mixer of its own, and its time moves only as the test mixes or
 * ticks.
 */
using Tessel.Engine.Audio;

namespace Tessel.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>A second at a quarter of full scale, stored at half the mixer's rate.</summary>
    private static readonly Wave Level = new([.. Enumerable.Repeat((short)8192, Mixer.SampleRate / 2)], Mixer.SampleRate / 2);
    /// <summary>
    /// Encoded and decoded again, so the mixing tests also pass through the file format.
    /// </summary>
    private static readonly AudioClip Clip = new("level", () => Wave.Decode(Level.Encode()));

    private readonly Mixer _mixer = new();

    [Fact]
    public void One_shots_overlap_at_their_volumes_and_never_clip()
    {
        var source = _mixer.CreateSource();
        source.Volume = 0.5f;
        source.PlayOneShot(Clip);
        // A level of 0.25 at volume 0.5 gives 0.125.
        Assert.Equal(0.125f, Mix(0.5f)[^1], 0.001f);

        source.PlayOneShot(Clip, 2);
        // The second shot adds 0.25 * 0.5 * 2 = 0.25 to the first one's 0.125. The next half
        // second outlasts the first shot, which leaves 0.25.
        Assert.Equal(0.375f, Mix(0.25f)[^1], 0.001f);
        Assert.Equal(0.25f, Mix(0.5f)[^1], 0.001f);

        // Unlimited, this shot alone would reach 0.25 * 0.5 * 50 = 6.25.
        source.PlayOneShot(Clip, 50);
        Assert.InRange(Mix(0.1f).Max(), 0.9f, 1);
    }

    [Theory]
    [InlineData(true, 2, 0.5f)]
    [InlineData(true, 0.5f, 2)]
    [InlineData(false, 2, 0.5f)]
    public void A_clip_lasts_as_its_pitch_says_with_or_without_a_device(bool hasDevice, float pitch, float seconds)
    {
        _mixer.HasDevice = hasDevice;
        var source = _mixer.CreateSource();
        (source.Clip, source.Pitch) = (Clip, pitch);
        source.Play();

        // Stops 0.01 seconds before the end; the five paused seconds must not count, and the 0.02
        // after them cross it.
        Pass(seconds - 0.01f);
        source.Pause();
        Pass(5);
        Assert.True(_mixer.IsSilent);
        source.Resume();
        Assert.True(source.IsPlaying);
        Pass(0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_has_no_gap_and_a_change_of_volume_glides()
    {
        var source = _mixer.CreateSource();
        (source.Clip, source.Loop) = (Clip, true);
        source.Play();
        // Two and a half seconds cross the seam of the one-second clip twice.
        Assert.All(Mix(2.5f), sample => Assert.Equal(0.25f, sample, 0.001f));

        source.Volume = 0;
        // Halfway down after 240 samples; a jump would already give 0.
        Assert.Equal(0.125f, Mix(0.01f)[240], 0.001f);
    }

    [Fact]
    public void A_file_that_is_cut_short_or_in_stereo_is_refused()
    {
        var file = new Wave([1, 2, 3], 8000).Encode();
        for (var length = 0; length < file.Length; length++)
            Assert.Throws<InvalidDataException>(() => Wave.Decode(file.AsSpan(0, length)));

        // Byte 22 of a WAV header is the low byte of the channel count.
        file[22] = 2;
        Assert.Throws<InvalidDataException>(() => Wave.Decode(file));
    }

    private void Pass(float seconds)
    {
        // With a device the time is both mixed and ticked, and must still count once.
        if (_mixer.HasDevice)
            Mix(seconds);
        _mixer.Tick(seconds);
    }

    private float[] Mix(float seconds)
    {
        var output = new float[(int)(seconds * Mixer.SampleRate)];
        _mixer.Mix(output);
        return output;
    }
}
