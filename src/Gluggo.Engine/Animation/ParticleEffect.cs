using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// A particle effect on a UI element: while playing it emits sparks at the element's position that fly out,
/// fade and shrink. Deterministic for a given seed.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Age, float Lifetime, float Size, Color Color);

    private readonly List<Particle> particles = new();
    private Random random = new(1);
    private float toEmit;

    public bool isPlaying { get; private set; }
    public float emissionRate { get; set; } = 30f;
    public float lifetime { get; set; } = 0.8f;
    public float speed { get; set; } = 160f;
    public float size { get; set; } = 14f;
    /// <summary>Downward pull in units per second squared (world canvases: y up, so use a negative value).</summary>
    public float gravity { get; set; }
    public List<Color> colors { get; } = [Color.White];
    /// <summary>Content path of the picture each particle shows.</summary>
    public string picture { get; set; } = "Pictures/Effects/spark";
    /// <summary>Particles add their light to what lies behind (sparks); off blends them normally (snowflakes).</summary>
    public bool additive { get; set; } = true;
    /// <summary>Seconds simulated at once when playing starts, so a steady effect (snowfall) fills its area at once.</summary>
    public float prewarm { get; set; }
    public IReadOnlyList<Particle> Particles => particles;

    public void Play(int? seed = null)
    {
        if (seed is { } s) random = new Random(s);
        isPlaying = true;
        const float step = 1f / 30f;
        for (var t = 0f; t < prewarm; t += step) Advance(step);
    }

    public void Stop() => isPlaying = false;

    /// <summary>Emits a burst at once (fireworks). Particles start anywhere on the emitting element's area.</summary>
    public void Emit(int count)
    {
        var centre = gameObject is UIElement e ? e.Position2 : new Vector2(gameObject.Position.X, gameObject.Position.Y);
        var area = gameObject is UIElement el ? el.Size : Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var origin = centre + (new Vector2(random.NextSingle(), random.NextSingle()) - new Vector2(0.5f)) * area;
            var angle = random.NextSingle() * MathF.Tau;
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed * (0.5f + random.NextSingle());
            particles.Add(new Particle(origin, v, 0f, lifetime * (0.7f + 0.6f * random.NextSingle()), size, colors[random.Next(colors.Count)]));
        }
    }

    protected override void Update() => Advance(World.Time.deltaTime);

    private void Advance(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            var v = p.Velocity + new Vector2(0, gravity * dt);
            particles[i] = p with { Position = p.Position + v * dt, Velocity = v, Age = age };
        }
        if (!isPlaying) return;
        toEmit += emissionRate * dt;
        var n = (int)toEmit;
        toEmit -= n;
        Emit(n);
    }
}
