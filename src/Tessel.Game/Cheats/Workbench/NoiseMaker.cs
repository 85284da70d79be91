/*
 * Makes noise images, shows them and saves them under a name the author types. Build creates the
 * controls and then attaches the component, whose methods the buttons call. The picture on show is
 * the one that is saved, and it is kept in the preview alone.
 */
using Tessel.Puzzle.Generation;
using static Tessel.Cheats.Workbench.WorkbenchScreen;

namespace Tessel.Cheats.Workbench;

/// <summary>Makes images of shuffled greys, with which the generator fills a board in no visible order.</summary>
public sealed class NoiseMaker : Component
{
    private const int TextureSize = 256;

    public required TextInput TextureName { get; init; }

    public required PixelPreview RawImage { get; init; }

    public static Node Build()
    {
        var name = new TextInput { Text = "Noise", MaxLength = 60 };
        var field = Kit.Outline(Tone.Quiet, 32, 4).Height(100).Wide()
            .Add(new Node("Name").With(name).Tinted(Tone.Ink).Fill(new Insets(30, 0)));
        var page = Page(
            Kit.Card(PixelPreview.Create(out var preview).Sized(880), Row(Kit.Strong(Phrase.Literal("Name")), field).Gap(30))
                .Gap(60).Stretch(),
            QuietButton("Save", out var save), MainButton("New noise", out var make));
        var maker = page.Attach(new NoiseMaker { TextureName = name, RawImage = preview });
        make.AddClickListener(maker.MakeNoise);
        save.AddClickListener(maker.Save);
        return page;
    }

    /// <summary>
    /// Replaces the image on show, so one that was not saved is lost.
    /// </summary>
    public void MakeNoise() => RawImage.Image = PixelImage.Noise(TextureSize, TextureSize, Outside.Random);

    /// <summary>
    /// Relies on an image being there, which OnStarted sees to by making the first one.
    /// </summary>
    public void Save() => Node.FindAbove<WorkbenchScreen>()!.Save("LayerTextures/Noise", TextureName.Text + ".png", RawImage.ToPng());

    protected override void OnStarted() => MakeNoise();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
            MakeNoise();
    }
}
