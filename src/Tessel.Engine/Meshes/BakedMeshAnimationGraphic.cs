using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tessel.Engine.Meshes;

/// <summary>Plays one clip of a baked mesh animation at a time, around its node's pivot.</summary>
public sealed class BakedMeshAnimationGraphic : Graphic
{
    private Playback? _playback;
    private BakedMeshAnimation.Clip? _clip;
    private bool _loop;
    private float _time;
    private float _fadeDuration;
    private Action? _onComplete;

    /// <summary>The address of the animation. Without one, nothing plays.</summary>
    public string? Animation { get; init; }

    /// <summary>What all pieces are cut from. Without one, they are plain.</summary>
    public VectorSprite? Texture { get; init; }

    /// <summary>Loops from the moment the graphic is enabled, unless something else plays by then.</summary>
    public string? InitialClip { get; init; }

    public string? ClipName => _clip?.Name;

    /// <summary>Nothing moves any more.</summary>
    public bool IsSettled => _clip is null || (!_loop && _time >= _clip.Duration && _time >= _fadeDuration);

    /// <param name="crossFade">The seconds in which the pose changes over from the one on screen.</param>
    /// <param name="onComplete">Called once at the end of a clip that does not loop. It may play another.</param>
    public void Play(string clipName, bool loop, float crossFade = 0, Action? onComplete = null)
    {
        if (Animation is null)
            return;

        _playback ??= new(BakedMeshAnimation.Get(Animation));
        if (_playback.Data.FindClip(clipName) is not { Times.Length: > 0 } clip)
        {
            if (!ReferenceEquals(_playback.Data, BakedMeshAnimation.Blank))
                EngineHost.Current.Surroundings.Log.Error($"{Node.Name}: no baked clip '{clipName}'");
            return;
        }

        var fades = crossFade > 0 && _clip is not null;
        if (fades)
            (_playback.FadeFrom, _playback.Pose) = (Evaluate()!, _playback.FadeFrom);
        (_clip, _loop, _time, _fadeDuration, _onComplete) = (clip, loop, 0, fades ? crossFade : 0, onComplete);
        Node.Invalidate();
    }

    /// <summary>Stands on a clip's last frame at once, as though it had played there, without a fade or a callback.</summary>
    public void ShowEnd(string clipName)
    {
        Play(clipName, loop: false);
        if (_clip?.Name == clipName)
            _time = _clip.Duration;
    }

    /// <summary>The pose of this moment, good until the next call; null before the first clip.</summary>
    public Pose? Evaluate()
    {
        if (_playback is null || _clip is null)
            return null;

        _playback.Pose.Sample(_clip, _loop && _clip.Duration > 0 ? _time % _clip.Duration : Math.Min(_time, _clip.Duration));
        if (_time < _fadeDuration)
            _playback.Pose.FadeFrom(_playback.FadeFrom, _time / _fadeDuration);
        return _playback.Pose;
    }

    protected internal override void Draw(DrawContext context)
    {
        if (Evaluate() is not { } pose)
            return;

        foreach (var index in pose.Shown)
        {
            var (piece, mesh, color) = (_playback!.Data.Pieces[index], _playback.Meshes[index], Color * pose.Colors[index]);
            if (color.A <= 0 || piece.Indices.Length == 0)
                continue;

            MemoryMarshal.Cast<Vector2, SKPoint>(pose.Positions[index].AsSpan()).CopyTo(mesh.Positions);
            Array.Fill(mesh.Colors, color.ToSkia());
            using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, mesh.Positions, mesh.Uvs, mesh.Colors, piece.Indices);
            context.Canvas.DrawVertices(vertices, SKBlendMode.Modulate, context.Textured(Texture, piece.Additive));
        }

        context.EndTextured();
    }

    protected override void OnEnabled()
    {
        Texture?.HoldTexture();
        if (_clip is null && !string.IsNullOrEmpty(InitialClip))
            Play(InitialClip, loop: true);
    }

    protected override void OnDisabled() => Texture?.LetGoOfTexture();

    protected override void Update()
    {
        if (_clip is null)
            return;

        if (!IsSettled)
        {
            Node.Invalidate();
            Frames.KeepAwake();
        }

        _time += Time.DeltaTime;
        if (!_loop && _time >= _clip.Duration && _onComplete is { } onComplete)
        {
            _onComplete = null;
            onComplete();
        }
    }

    /// <summary>The buffers that playing fills again and again.</summary>
    private sealed class Playback(BakedMeshAnimation data)
    {
        public BakedMeshAnimation Data { get; } = data;

        public Pose Pose { get; set; } = new(data);

        public Pose FadeFrom { get; set; } = new(data);

        public (SKPoint[] Positions, SKPoint[] Uvs, SKColor[] Colors)[] Meshes { get; } = Array.ConvertAll(data.Pieces, piece =>
            (new SKPoint[piece.Uvs.Length], Array.ConvertAll(piece.Uvs, uv => new SKPoint(uv.X, uv.Y)), new SKColor[piece.Uvs.Length]));
    }
}
