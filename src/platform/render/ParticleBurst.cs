using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// A burst of small camera-facing dots flying out from the object (merges, strikes, pops).
/// <see cref="Play"/> emits <see cref="count"/> particles at once; each flies at about <see cref="speed"/>
/// in a random direction inside <see cref="spreadAngle"/> of the object's up axis, falls with <see cref="gravity"/>,
/// shrinks from <see cref="startSize"/> to <see cref="endSize"/> and takes <see cref="colorOverLife"/> over its
/// <see cref="lifetime"/> (seconds of game time). With <see cref="loop"/> it bursts again every <see cref="loopInterval"/>.
/// Its own random numbers, so effects never shift the game's seeded sequence.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float life;
        public float size;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private float _loopTimer;
    private bool _playing;
    private EffectRandom _rng = new(0x9E3779B9u);

    /// <summary>Particles per burst.</summary>
    public int count = 24;

    /// <summary>Mean launch speed, world units per second.</summary>
    public float speed = 3f;

    /// <summary>Random part of the launch speed as a fraction of <see cref="speed"/> (0..1).</summary>
    public float speedVariation = 0.5f;

    /// <summary>Mean life of a particle, seconds of game time.</summary>
    public float lifetime = 0.8f;

    /// <summary>Random part of the life as a fraction (0..1).</summary>
    public float lifetimeVariation = 0.3f;

    /// <summary>Diameter at birth and at death, world units.</summary>
    public float startSize = 0.15f;
    public float endSize;

    /// <summary>Colour from birth (0) to death (1), times the material colour.</summary>
    public Gradient colorOverLife = new(Color.white, Color.white.WithAlpha(0f));

    /// <summary>Acceleration, world units per second squared.</summary>
    public Vector3 gravity = new(0f, -6f, 0f);

    /// <summary>Half-angle of the cone around the object's up axis the particles fly into, degrees (180: all directions).</summary>
    public float spreadAngle = 180f;

    /// <summary>Bursts when it becomes enabled.</summary>
    public bool playOnEnable = true;

    /// <summary>Bursts again every <see cref="loopInterval"/> seconds until <see cref="Stop"/>.</summary>
    public bool loop;

    public float loopInterval = 1f;

    internal override RenderList list => RenderList.Particles;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _alive;

    /// <summary>True while particles are alive or a loop is running.</summary>
    public bool isPlaying => _alive > 0 || (_playing && loop);

    /// <summary>Seeds this burst's own random numbers (for repeatable effects in tests).</summary>
    public void SetSeed(uint seed) => _rng = new EffectRandom(seed);

    /// <summary>Emits one burst of <see cref="count"/> particles now (and starts the loop, when set).</summary>
    public void Play()
    {
        _playing = true;
        _loopTimer = 0f;
        Emit(count);
    }

    /// <summary>Stops looping; particles already flying live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _playing = false;
        _alive = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles from the object's position now.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        if (_alive + n > _particles.Length) Array.Resize(ref _particles, Math.Max(_alive + n, _particles.Length * 2));
        var origin = transform.position;
        var up = transform.up;
        var spin = Quat.FromToRotation(Vector3.UnitY, up);
        float cosSpread = MathF.Cos(Mathf.Clamp(spreadAngle, 0f, 180f) * Quat.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            // A uniform direction inside the cone around +y, turned onto the object's up axis.
            float z = 1f - Next01() * (1f - cosSpread);
            float phi = Next01() * MathF.PI * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var dir = Vector3.Transform(new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi)), spin);
            float v = speed * (1f + speedVariation * (Next01() * 2f - 1f));
            float life = MathF.Max(0.01f, lifetime * (1f + lifetimeVariation * (Next01() * 2f - 1f)));
            _particles[_alive++] = new Particle
            {
                position = origin,
                velocity = dir * v,
                age = 0f,
                life = life,
                size = 0.75f + Next01() * 0.5f,
            };
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Moves every particle by <paramref name="dt"/> seconds and removes the dead ones.</summary>
    internal void Simulate(float dt)
    {
        if (_playing && loop && loopInterval > 0f)
        {
            _loopTimer += dt;
            while (_loopTimer >= loopInterval)
            {
                _loopTimer -= loopInterval;
                Emit(count);
            }
        }
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        if (_alive == 0 && !loop) _playing = false;
    }

    /// <summary>Particle <paramref name="index"/>: world position, diameter and colour now.</summary>
    internal void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        ref var p = ref _particles[index];
        float t = p.age / p.life;
        position = p.position;
        size = (startSize + (endSize - startSize) * t) * p.size;
        color = colorOverLife.Evaluate(t);
    }

    private float Next01() => _rng.Next01();

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _particles = Array.Empty<Particle>();
        _alive = 0;
        _playing = false;
        // Copies of one template still scatter differently, yet repeatably.
        _rng = new EffectRandom((((ParticleBurst)original)._rng.state * 747796405u + 2891336453u) | 1u);
    }
}
