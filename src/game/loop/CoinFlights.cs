using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// Coins that fly from a big earning on the board to the money counter: an earning worth at least
/// 1/<see cref="BigEarningShare"/> of the stage target sends a few coins up along an arc, and the counter's coin
/// gives a little bounce as each lands. The coins are screen elements made once with the HUD and reused; a flight
/// that finds them all in the air sends none, and flights are at least <see cref="MinGap"/> apart, so a busy board
/// never fills the screen with them. Moves in real time; nothing is allocated per flight.
/// </summary>
public sealed class CoinFlights : Component
{
    /// <summary>An earning counts as big from this share of the stage target (1/n).</summary>
    public const long BigEarningShare = 40;

    /// <summary>Coins one big earning sends.</summary>
    public const int CoinsPerFlight = 4;

    /// <summary>Seconds a coin takes to reach the counter (the later coins of a flight a little longer).</summary>
    public const float FlightSeconds = 0.55f;

    /// <summary>Shortest time between two flights, seconds.</summary>
    public const float MinGap = 0.35f;

    private static CoinFlights? _instance;

    private struct Flight
    {
        public Vector2 from;
        public Vector2 bend;
        public float age;
        public float duration;
        public bool flying;
    }

    /// <summary>The pooled coins (hidden while they rest).</summary>
    public List<Transform> coins = new();

    /// <summary>Where the coins land: the counter's coin, which bounces as each arrives.</summary>
    public Transform? target;

    private Flight[] _flights = Array.Empty<Flight>();
    private float _sinceLast = MinGap;
    private float _bounce;
    private EffectRandom _rng = new(0x68E31DA4u);

    /// <summary>The scene's coin flights, or null when the HUD has none.</summary>
    public static CoinFlights? Current => Singleton.IsLive(_instance) ? _instance : null;

    /// <summary>Coins in the air now.</summary>
    public int flyingCount { get; private set; }

    /// <summary>Coins that reached the counter.</summary>
    public int landedCount { get; private set; }

    /// <summary>Whether <paramref name="value"/> is big enough, against a stage target of <paramref name="stageMoney"/>, to send coins.</summary>
    public static bool IsBig(long value, long stageMoney) => stageMoney > 0 && value >= stageMoney / BigEarningShare;

    protected override void Awake()
    {
        if (!Singleton.IsLive(_instance)) _instance = this;
        _flights = new Flight[coins.Count];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Sends <see cref="CoinsPerFlight"/> coins from the board point <paramref name="world"/> to the counter.</summary>
    public void Launch(Vector3 world)
    {
        if (_sinceLast < MinGap || !target.Exists() || !HitEffects.AreShown) return;
        var camera = Camera.main;
        if (!camera.Exists()) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        if (_flights.Length != coins.Count) _flights = new Flight[coins.Count];
        var to = Flat(target.position);
        int sent = 0;
        for (int i = 0; i < _flights.Length && sent < CoinsPerFlight; i++)
        {
            if (_flights[i].flying || !coins[i].Exists()) continue;
            var from = new Vector2(screen.X, screen.Y) + new Vector2((Next01() - 0.5f) * 60f, (Next01() - 0.5f) * 60f);
            // The arc bows out sideways, away from the straight line, a little differently for every coin.
            var mid = (from + to) * 0.5f;
            var bend = mid + new Vector2((Next01() - 0.3f) * 260f, (Next01() - 0.5f) * 120f);
            _flights[i] = new Flight { from = from, bend = bend, duration = FlightSeconds + sent * 0.07f, flying = true };
            coins[i].gameObject.SetActive(true);
            Place(i, 0f, to);
            sent++;
        }
        if (sent == 0) return;
        _sinceLast = 0f;
        flyingCount += sent;
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the coins by <paramref name="dt"/> real seconds; a coin that arrives hides and bounces the counter's coin.</summary>
    internal void Advance(float dt)
    {
        _sinceLast += dt;
        if (target.Exists() && _bounce > 0f)
        {
            _bounce = MathF.Max(0f, _bounce - dt * 4f);
            target.localScale = new Vector3(1f + 0.3f * _bounce);
        }
        if (flyingCount == 0) return;
        var to = target.Exists() ? Flat(target.position) : Vector2.Zero;
        for (int i = 0; i < _flights.Length; i++)
        {
            ref var f = ref _flights[i];
            if (!f.flying) continue;
            f.age += dt;
            if (f.age >= f.duration)
            {
                f.flying = false;
                flyingCount--;
                landedCount++;
                _bounce = 1f;
                if (coins[i].Exists()) coins[i].gameObject.SetActive(false);
                continue;
            }
            Place(i, f.age / f.duration, to);
        }
    }

    private void Place(int i, float t, Vector2 to)
    {
        ref var f = ref _flights[i];
        var coin = coins[i];
        if (!coin.Exists()) return;
        // Quadratic arc, slow out of the board and quick into the counter.
        float e = t * t;
        float u = 1f - e;
        var p = u * u * f.from + 2f * u * e * f.bend + e * e * to;
        coin.position = new Vector3(p, 0f);
        // It pops up as it leaves and shrinks into the counter.
        float s = t < 0.15f ? 0.6f + 0.4f * (t / 0.15f) : 1f - 0.35f * t;
        coin.localScale = new Vector3(s);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private float Next01() => _rng.Next01();
}
