using SkiaSharp;
using Tessel.Engine.Meshes;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Meshes;

public sealed class BakedMeshAnimationTests
{
    // Two pieces, each one triangle that rests at x = −50; the second is additive. A frame moves a piece to some x.
    private static readonly byte[] Sample = File(
        ("slide", [(0, [(0, 0)]), (1, [(0, 100)]), (2, [(0, 300)])]),
        ("cut", [(0, [(0, 0)]), (1, [(1, 100)]), (1, [(1, 200)]), (2, [(1, 300)])]),
        ("still", [(0, [(0, 40), (1, 150)])]),
        ("empty", []));

    [Theory]
    [InlineData("slide", false, 0.5, 0, 50)]
    [InlineData("slide", false, 1.5, 0, 200)]
    [InlineData("slide", false, 2.5, 0, 300)]
    [InlineData("slide", true, 2.5, 0, 50)]
    [InlineData("cut", false, 0.9, 0, 0)]
    [InlineData("cut", false, 1.5, 1, 250)]
    [InlineData("still", true, 1, 1, 150)]
    public void A_clip_blends_between_frames_that_show_the_same_pieces(string clip, bool loop, double seconds, int piece, float x)
    {
        using var stage = Show(out var graphic);

        graphic.Play(clip, loop, crossFade: 10);
        stage.Host.Wait(seconds);

        var pose = graphic.Evaluate()!;
        Assert.Equal(piece, pose.Shown[^1]);
        Assert.Equal(x, pose.Positions[piece][0].X, tolerance: 4);
    }

    [Fact]
    public void A_cross_fade_starts_from_the_pose_on_screen_and_for_a_new_piece_from_its_rest()
    {
        using var stage = Show(out var graphic);
        graphic.Play("slide", loop: false);
        stage.Host.Wait(3);

        graphic.Play("still", loop: false, crossFade: 1);
        stage.Host.Wait(0.5);

        var positions = graphic.Evaluate()!.Positions;
        Assert.Equal(170, positions[0][0].X, tolerance: 5);
        Assert.Equal(50, positions[1][0].X, tolerance: 5);
        Assert.False(graphic.IsSettled);
    }

    [Fact]
    public void The_end_of_a_clip_is_told_once_and_what_has_settled_is_not_drawn_again()
    {
        using var stage = Show(out var graphic);
        var ends = 0;
        graphic.Play("still", loop: false, onComplete: () => graphic.Play("slide", loop: false, onComplete: () => ends++));
        graphic.Play("missing", loop: true);
        graphic.Play("empty", loop: true);

        stage.Host.Wait(3);
        stage.Host.Draw();
        stage.Host.Step();

        Assert.Equal(("slide", 1, false), (graphic.ClipName, ends, stage.Engine.NeedsRedraw));
        Assert.Equal(2, stage.Machine.Log.Lines.Count(line => line.Contains("Mesh: no baked clip '")));
    }

    [Fact]
    public void An_additive_piece_brightens_what_lies_under_it()
    {
        using var stage = Show(out var graphic);

        graphic.Play("still", loop: true);

        Assert.Equal((new SKColor(100, 0, 0), new SKColor(200, 0, 0)), (stage.PixelAt(560, 510), stage.PixelAt(670, 510)));
    }

    [Fact]
    public void A_texture_whose_graphic_left_the_screen_is_made_again_the_same_when_it_returns()
    {
        using var stage = new Stage();
        stage.Machine.Content.Overrides["art/sample.bma"] = Sample;
        using (var recorder = new SKPictureRecorder())
        {
            recorder.BeginRecording(SKRect.Create(4, 4)).Clear(new SKColor(0x80, 0xFF, 0xFF));
            using var picture = recorder.EndRecording();
            using var recorded = picture.Serialize();
            stage.Machine.Content.Overrides["art/cloth.skp"] = recorded.ToArray();
        }

        var texture = stage.Engine.Assets.Sprite("cloth");
        var node = stage.Show(new Node("Mesh").With(new BakedMeshAnimationGraphic { Animation = "sample", Texture = texture }, out var graphic));
        graphic.Play("still", loop: true);
        var before = stage.PixelAt(560, 510);

        node.Active = false;
        stage.Host.Step();
        node.Active = true;
        stage.Host.Step();

        Assert.Equal((new SKColor(50, 0, 0), before), (before, stage.PixelAt(560, 510)));
    }

    [Fact]
    public void A_damaged_file_gives_a_clear_error_or_something_that_plays()
    {
        Assert.Equal("Not a baked mesh animation", Assert.Throws<InvalidDataException>(() => BakedMeshAnimation.Read([.. "BMA2"u8])).Message);
        Assert.All(
            Enumerable.Range(4, Sample.Length - 4),
            length => Assert.Throws<EndOfStreamException>(() => BakedMeshAnimation.Read(Sample[..length])));

        foreach (var (at, value) in from at in Enumerable.Range(0, Sample.Length) from value in (byte[])[0, 0x7F, 0xFF] select (at, value))
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var error = Record.Exception(() =>
            {
                var animation = BakedMeshAnimation.Read([.. Sample[..at], value, .. Sample[(at + 1)..]]);
                foreach (var clip in animation.Clips.Where(clip => clip.Times.Length > 0))
                    new Pose(animation).Sample(clip, 1.5f);
            });

            Assert.True(error is null or InvalidDataException or EndOfStreamException, $"Byte {at} as {value}: {error}");
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1 << 20);
        }
    }

    [Theory]
    [InlineData("idle", "idle")]
    [InlineData("light_up", "light")]
    [InlineData("light", "light")]
    public void The_shipped_flame_runs_from_one_clip_into_the_next_without_a_jump(string ending, string starting)
    {
        var flame = BakedMeshAnimation.Read(new TestContent().Read("art/streak/flame.bma"));
        var (end, start) = (new Pose(flame), new Pose(flame));

        end.Sample(flame.FindClip(ending)!, float.MaxValue);
        start.Sample(flame.FindClip(starting)!, 0);

        Assert.All(
            start.Shown.Where(piece => start.Colors[piece].A > 0)
                .SelectMany(piece => end.Positions[piece].Zip(start.Positions[piece], Vector2.Distance)),
            jump => Assert.InRange(jump, 0, 0.5f));
    }

    private static Stage Show(out BakedMeshAnimationGraphic graphic)
    {
        var stage = new Stage();
        stage.Machine.Content.Overrides["art/sample.bma"] = Sample;
        stage.Show(new Node("Mesh").With(new BakedMeshAnimationGraphic { Animation = "sample" }, out graphic));
        return stage;
    }

    // Written out by hand, so that the reader is held to the format and not to the authoring tool.
    private static byte[] File(params (string Name, (float Time, (byte Piece, int X)[] Shown)[] Frames)[] clips)
    {
        List<byte> bytes = [.. "BMA1"u8, .. BitConverter.GetBytes(2f), .. Int(2)];
        for (byte piece = 0; piece < 2; piece++)
            bytes.AddRange([.. Int(1), (byte)('a' + piece), piece, .. Int(3), .. new byte[3 * 8], .. Int(3), 0, 0, 1, 0, 2, 0, .. Triangle(-50)]);

        bytes.AddRange(Int(clips.Length));
        foreach (var (name, frames) in clips)
        {
            bytes.AddRange([.. Int(name.Length), .. name.Select(letter => (byte)letter), .. Int(frames.Length)]);
            foreach (var (time, shown) in frames)
            {
                bytes.AddRange([.. BitConverter.GetBytes(time), (byte)shown.Length]);
                bytes.AddRange(shown.SelectMany(entry => Triangle(entry.X).Prepend(entry.Piece)));
            }
        }

        return [.. bytes];

        static byte[] Int(int value) => BitConverter.GetBytes(value);

        static byte[] Triangle(int x) =>
            [100, 0, 0, 255, .. new[] { x, 0, x + 200, 0, x, 200 }.SelectMany(value => BitConverter.GetBytes((short)(2 * value)))];
    }
}
