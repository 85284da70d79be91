using System.Collections.Concurrent;
using SkiaSharp;
using Tessel.Engine.Meshes;

namespace Tessel.Engine.Drawing;

/// <summary>
/// Loads art by its address and keeps it. A drawing ships as a recorded Skia picture (the authoring tool's "pictures" command
/// makes it from the SVG beside it), so reading one is a copy of drawing commands rather than a parse. It is read on a worker from
/// the moment it is first asked for, which is mostly while its screen is still being built; a frame that draws it sooner waits for
/// that read or does it itself.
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

    /// <summary>Reads drawings on a worker, so that the frame that first shows them does not stall.</summary>
    public Task Preload(params IEnumerable<string> addresses) =>
        Task.Run(() =>
        {
            foreach (var address in addresses)
                _ = Load(address).Picture.Value;
        });

    /// <summary>The same for every drawing that there is.</summary>
    public Task PreloadAll() => Preload(DrawingsIn(""));

    private static string PathOf(string address) => $"art/{address}.skp";

    /// <summary>Null for bytes that are not a recorded picture.</summary>
    private static SKPicture? Read(byte[] recorded) => SKPicture.Deserialize(recorded);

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
            if (name.EndsWith(".skp", StringComparison.Ordinal))
                yield return prefix + name[..^".skp".Length];
            else if (!name.Contains('.'))
                foreach (var address in DrawingsIn($"{prefix}{name}/"))
                    yield return address;
        }
    }

    private (VectorSprite Sprite, Lazy<SKPicture> Picture) Load(string address) =>
        _art.GetOrAdd(address, static (address, content) =>
        {
            var picture = new Lazy<SKPicture>(() => content.Load(PathOf(address), Read) ?? Blank());

            // A wrong address shows at once, even if nothing is ever drawn. A drawing that cannot be read fails again, and is
            // reported, when it is drawn.
            if (!content.Exists(PathOf(address)))
                _ = picture.Value;
            else
                _ = Task.Run(() => picture.Value);
            return (new VectorSprite(picture), picture);
        }, content);
}
