using System.Collections.Concurrent;
using System.Text;
using SkiaSharp;
using Svg.Skia;
using Tessel.Engine.Meshes;

namespace Tessel.Engine.Drawing;

/// <summary>
/// Loads art by its address and keeps it. A drawing is parsed on a worker from the moment it is first asked for, which is mostly
/// while its screen is still being built; a frame that draws it sooner waits for that parse or does it itself.
/// </summary>
public sealed class Assets(EssentialContent content)
{
    private readonly ConcurrentDictionary<string, (VectorSprite Sprite, Lazy<SKPicture> Picture)> _art = new();
    private readonly Dictionary<string, BakedMeshAnimation> _meshAnimations = [];

    public VectorSprite Sprite(string address) => Load(address).Sprite;

    public bool HasSprite(string address) => _art.ContainsKey(address) || content.Exists(PathOf(address));

    internal BakedMeshAnimation MeshAnimation(string address) =>
        _meshAnimations.GetValueOrDefault(address)
        ?? (_meshAnimations[address] = content.Load($"art/{address}.bma", BakedMeshAnimation.Read) ?? BakedMeshAnimation.Blank);

    /// <summary>Parses drawings on a worker, so that the frame that first shows them does not stall.</summary>
    public Task Preload(params IEnumerable<string> addresses) =>
        Task.Run(() =>
        {
            foreach (var address in addresses)
                _ = Load(address).Picture.Value;
        });

    /// <summary>The same for every drawing that there is.</summary>
    public Task PreloadAll() => Preload(DrawingsIn(""));

    private static string PathOf(string address) => $"art/{address}.svg";

    private static SKPicture? Parse(byte[] svg) => new SKSvg().FromSvg(Encoding.UTF8.GetString(svg));

    private static SKPicture Blank()
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(SKRect.Create(1, 1)).DrawColor(SKColors.Transparent, SKBlendMode.SrcOver);
        return recorder.EndRecording();
    }

    private IEnumerable<string> DrawingsIn(string prefix)
    {
        foreach (var name in content.List($"art/{prefix}".TrimEnd('/')))
        {
            if (name.EndsWith(".svg", StringComparison.Ordinal))
                yield return prefix + name[..^".svg".Length];
            else if (!name.Contains('.'))
                foreach (var address in DrawingsIn($"{prefix}{name}/"))
                    yield return address;
        }
    }

    private (VectorSprite Sprite, Lazy<SKPicture> Picture) Load(string address) =>
        _art.GetOrAdd(address, static (address, content) =>
        {
            var picture = new Lazy<SKPicture>(() => content.Load(PathOf(address), Parse) ?? Blank());

            // A wrong address shows at once, even if nothing is ever drawn. A drawing that fails to parse fails again, and is
            // reported, when it is drawn.
            if (!content.Exists(PathOf(address)))
                _ = picture.Value;
            else
                _ = Task.Run(() => picture.Value);
            return (new VectorSprite(picture), picture);
        }, content);
}
