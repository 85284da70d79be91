using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;
using Tessel.Engine.Meshes;

namespace Tessel.Engine.Drawing;

/// <summary>Loads art by its address and keeps it. A drawing is parsed when it is first drawn, unless a worker got there first.</summary>
public sealed class Assets(IContent content)
{
    private readonly ConcurrentDictionary<string, (VectorSprite Sprite, Lazy<SKPicture> Picture)> _art = new();
    private readonly Dictionary<string, BakedMeshAnimation> _meshAnimations = [];

    /// <exception cref="FileNotFoundException">There is no such drawing.</exception>
    public VectorSprite Sprite(string address) => Load(address).Sprite;

    public bool HasSprite(string address) => _art.ContainsKey(address) || content.Exists(PathOf(address));

    internal BakedMeshAnimation MeshAnimation(string address) =>
        _meshAnimations.GetValueOrDefault(address) ?? (_meshAnimations[address] = BakedMeshAnimation.Read(content.Read($"art/{address}.bma")));

    /// <summary>Parses drawings on a worker, so that the frame that first shows them does not stall.</summary>
    public Task Preload(params IEnumerable<string> addresses) =>
        Task.Run(() =>
        {
            foreach (var address in addresses)
                _ = Load(address).Picture.Value;
        });

    private static string PathOf(string address) => $"art/{address}.svg";

    private static SKPicture Parse(string address, string svg) =>
        new SKSvg().FromSvg(svg) ?? throw new InvalidDataException($"{PathOf(address)} is no drawing.");

    private (VectorSprite Sprite, Lazy<SKPicture> Picture) Load(string address) =>
        _art.GetOrAdd(address, static (address, content) =>
        {
            var svg = content.ReadText(PathOf(address));
            var picture = new Lazy<SKPicture>(() => Parse(address, svg));
            return (new VectorSprite(picture), picture);
        }, content);
}
