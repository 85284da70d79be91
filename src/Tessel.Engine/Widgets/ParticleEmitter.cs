/*
 * Throws bursts of sprites and moves them by simple physics until their time runs out. Play adds a
 * burst to the list without removing earlier ones, Update moves and ages the particles and drops
 * the expired, and Draw paints those that are left. Positions are in the node's own space. While
 * paused or with an empty list, Update returns at once and asks for no further frames.
 */
using System.Runtime.InteropServices;

namespace Tessel.Engine.Widgets;

public struct Particle
{
    public Vector2 Position, Velocity;
    /// <summary>
    /// Size is the width, which Aspect turns into a height. StartLifetime stays as it was, since
    /// Draw derives the age from its ratio to RemainingLifetime.
    /// </summary>
    public float Rotation, Spin, Size, StartLifetime, RemainingLifetime;
    public Color Color;
}

/// <summary>Bursts of small sprites from anywhere in the node's rectangle. Each pair of numbers is a range to draw from.</summary>
public sealed class ParticleEmitter : Graphic
{
    private readonly List<Particle> _particles = [];

    public Sprite Sprite { get; init; } = Sprite.Pill;

    public int Count { get; init; } = 12;

    public (float Min, float Max) Lifetime { get; init; } = (0.5f, 0.8f);

    public (float Min, float Max) Speed { get; init; } = (100, 300);

    /// <summary>Degrees counter-clockwise from the right.</summary>
    public (float Min, float Max) Direction { get; init; } = (0, 360);

    public (float Min, float Max) Size { get; init; } = (10, 20);

    /// <summary>Degrees a second. Particles that spin also start at a random angle.</summary>
    public (float Min, float Max) Spin { get; init; }

    /// <summary>Height over width.</summary>
    public float Aspect { get; init; } = 1;

    public Vector2 Gravity { get; init; }

    /// <summary>How fast speed is lost, per second.</summary>
    public float Drag { get; init; }

    /// <summary>Each particle takes one of these, multiplied by the emitter's own colour.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = [Color.White];

    /// <summary>Opacity by age, both from 0 to 1.</summary>
    public Func<float, float> AlphaOverLife { get; init; } = age => Math.Min(1, 3 * (1 - age));

    public Func<float, float> ScaleOverLife { get; init; } = _ => 1;

    public bool IsPaused { get; set; }

    public bool IsAlive => _particles.Count > 0;

    /// <summary>
    /// A view straight into the list, so writes through it change the particles. It must not be
    /// kept across Play, which may move the list to larger storage.
    /// </summary>
    public Span<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    /// <summary>
    /// Colors must hold at least one entry when Count is above zero, as each particle indexes into
    /// it.
    /// </summary>
    public void Play()
    {
        var random = EngineHost.Current.Surroundings.Random;
        IsPaused = false;
        for (var i = 0; i < Count; i++)
        {
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Pick(Direction)));
            var lifetime = Pick(Lifetime);
            _particles.Add(new Particle
            {
                Position = Node.Rect.Min + Node.Size * new Vector2(random.NextSingle(), random.NextSingle()),
                Velocity = new Vector2(cos, sin) * Pick(Speed),
                Rotation = Spin == default ? 0 : Pick((0, 360)),
                Spin = Pick(Spin),
                Size = Pick(Size),
                StartLifetime = lifetime,
                RemainingLifetime = lifetime,
                Color = Colors[random.Next(Colors.Count)],
            });
        }

        float Pick((float Min, float Max) range) => random.Range(range.Min, range.Max);
    }

    public void Clear()
    {
        _particles.Clear();
        Node.Invalidate();
    }

    protected override void Update()
    {
        if (IsPaused || !IsAlive)
            return;

        Frames.KeepAwake();
        var seconds = Time.DeltaTime;
        foreach (ref var particle in Particles)
        {
            // Gravity comes first, and the new velocity then moves the particle. The exponential
            // slows without reversing the motion, however long the frame: a Drag of 2 over 0.1
            // seconds leaves about 82 percent.
            particle.Velocity = (particle.Velocity + Gravity * seconds) * MathF.Exp(-Drag * seconds);
            particle.Position += particle.Velocity * seconds;
            particle.Rotation += particle.Spin * seconds;
            particle.RemainingLifetime -= seconds;
        }

        // Removal waits for the loop to end, because the list may not change while its span is in
        // use. The repaint follows even when the last particle goes, which wipes it from the
        // screen.
        _particles.RemoveAll(static particle => particle.RemainingLifetime <= 0);
        Node.Invalidate();
    }

    protected internal override void Draw(DrawContext context)
    {
        foreach (ref var particle in Particles)
        {
            // With a lifetime of 0.8 and 0.2 left the age is 0.75, and the default AlphaOverLife
            // gives 3 * 0.25 = 0.75.
            var age = 1 - particle.RemainingLifetime / particle.StartLifetime;
            var size = new Vector2(1, Aspect) * particle.Size * ScaleOverLife(age);
            context.Canvas.Save();
            context.Canvas.Translate(particle.Position.X, particle.Position.Y);
            context.Canvas.RotateDegrees(particle.Rotation);
            Sprite.Draw(context, new Rect(-size / 2, size), particle.Color * Color * Color.White.WithAlpha(AlphaOverLife(age)));
            context.Canvas.Restore();
        }
    }
}
