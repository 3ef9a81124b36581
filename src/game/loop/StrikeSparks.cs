using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// The little spray of sparks where a ball strikes a rope. One particle system serves every strike on the board:
/// each strike adds a few sparks at its point, and a frame's sparks are capped, so a board of a thousand balls
/// sprays no more than a handful of balls would and nothing is allocated per strike (the particle store is sized
/// once, when the board is made).
/// </summary>
public sealed class StrikeSparks : Component
{
    /// <summary>Sparks one strike throws.</summary>
    public const int SparksPerStrike = 5;

    /// <summary>Most sparks started in one frame, however many balls strike in it.</summary>
    public const int SparksPerFrame = 30;

    /// <summary>Most sparks alive at once.</summary>
    public const int MaxSparks = 360;

    private static StrikeSparks? _instance;

    public ParticleBurst? burst;

    private int _frame = -1;
    private int _startedThisFrame;

    /// <summary>The scene's sparks, made on first use under the pool manager.</summary>
    public static StrikeSparks Current
    {
        get
        {
            if (Singleton.IsLive(_instance)) return _instance;
            var go = new GameObject("StrikeSparks") { layer = GameLayers.Effect };
            var pool = PoolManager.Instance;
            if (pool.Exists()) go.transform.SetParent(pool.transform, false);
            var particles = go.AddComponent<ParticleBurst>();
            particles.playOnEnable = false;
            particles.count = SparksPerStrike;
            particles.speed = 3.2f;
            particles.speedVariation = 0.6f;
            particles.lifetime = 0.4f;
            particles.lifetimeVariation = 0.4f;
            particles.startSize = 0.2f;
            particles.endSize = 0f;
            particles.gravity = new Vector3(0f, -5f, 0f);
            particles.colorOverLife = new Gradient(new Color(1f, 0.95f, 0.45f), new Color(1f, 0.55f, 0.1f, 0f));
            // Blended rather than added: on the pale skies an added spark washes out to nothing.
            particles.material = new Material("StrikeSpark") { color = Color.white, mainTexture = Textures.softDot, transparent = true, unlit = true };
            // Size the store once: the first busy second must not grow it.
            particles.Emit(MaxSparks);
            particles.Clear();
            var sparks = go.AddComponent<StrikeSparks>();
            sparks.burst = particles;
            _instance = sparks;
            return sparks;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.IsLive(_instance)) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Sprays a few sparks at <paramref name="point"/>, unless this frame's share or the store is used up.</summary>
    public void Spray(Vector3 point)
    {
        var particles = burst;
        if (!particles.Exists() || !HitEffects.AreShown) return;
        int frame = Time.frameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _startedThisFrame = 0;
        }
        int n = Math.Min(SparksPerStrike, Math.Min(SparksPerFrame - _startedThisFrame, MaxSparks - particles.particleCount));
        if (n <= 0) return;
        _startedThisFrame += n;
        // Just in front of the band, so the sparks are not hidden in it.
        particles.transform.position = point + new Vector3(0f, 0f, -0.15f);
        particles.Emit(n);
    }
}
