using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// A burst of particles that drift outward from the node, slow down, shrink and fade. Particles are
/// simulated in game time in a fixed pool, so a burst allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderable
{
    private Particle[] _particles = [];
    private int _alive;

    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public int Count { get; set; } = 16;
    /// <summary>Seconds a particle lives, at most.</summary>
    public float Lifetime { get; set; } = 0.8f;
    public float MinSpeed { get; set; } = 1.5f;
    public float MaxSpeed { get; set; } = 4f;
    /// <summary>Start size in world units, drawn from this range.</summary>
    public float MinSize { get; set; } = 0.12f;
    public float MaxSize { get; set; } = 0.28f;
    /// <summary>Start distance from the centre, world units.</summary>
    public float SpawnRadius { get; set; } = 0.5f;
    /// <summary>Fraction of speed kept per second.</summary>
    public float Drag { get; set; } = 0.08f;
    public int SortingOrder { get; set; } = 50;
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _alive > 0;

    protected internal override void OnStart()
    {
        if (PlayOnStart && _alive == 0) Play();
    }

    /// <summary>Emits one burst of <see cref="Count"/> particles with the current <see cref="StartColor"/>.</summary>
    public void Play()
    {
        if (_particles.Length < Count) _particles = new Particle[Count];
        var rnd = World.Random;
        var centre = Node.Position;
        for (var i = 0; i < Count; i++)
        {
            var angle = rnd.Range(0f, MathF.Tau);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _particles[i] = new Particle
            {
                Position = new Vector2(centre.X, centre.Y) + dir * rnd.Range(0f, SpawnRadius),
                Velocity = dir * rnd.Range(MinSpeed, MaxSpeed),
                Size = rnd.Range(MinSize, MaxSize),
                Life = rnd.Range(Lifetime * 0.6f, Lifetime),
                Age = 0f,
            };
        }
        _alive = Count;
    }

    protected internal override void Tick()
    {
        if (_alive == 0) return;
        var dt = World.Time.DeltaTime;
        var keep = MathF.Pow(Math.Clamp(Drag, 0.0001f, 1f), dt);
        var alive = 0;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Position += p.Velocity * dt;
            p.Velocity *= keep;
            _particles[alive++] = p;
        }
        _alive = alive;
    }

    public void Render(Camera camera, DrawList list)
    {
        if (Sprite is null) return;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var k = p.Life > 0f ? 1f - p.Age / p.Life : 1f; // a zero lifetime must not draw NaN sizes
            var size = p.Size * (0.3f + 0.7f * k) * ppu;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Order = SortingOrder,
                Sprite = Sprite,
                Position = camera.WorldToScreen(new Vector3(p.Position, 0f)),
                Size = new Vector2(size, size),
                Color = StartColor.WithAlpha(StartColor.A * k * k),
                Fill = 1f,
            });
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public float Life;
        public float Age;
    }
}
