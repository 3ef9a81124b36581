using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The win card's celebration: when the win panel opens, a burst of confetti flies up from behind the card's top and
/// tumbles down over it for a few seconds, and a short rising fanfare plays. The confetti pieces are made once with
/// the panel and reused on every win; they move in real time, so they fly on while the game is paused.
/// </summary>
public sealed class WinCelebration : Component
{
    /// <summary>Confetti pieces in one burst.</summary>
    public const int PieceCount = 60;

    /// <summary>Seconds a piece flies before it is gone.</summary>
    public const float PieceLife = 3.2f;

    /// <summary>Canvas units per second squared the pieces fall with.</summary>
    public const float Gravity = 1500f;

    /// <summary>Share of the reward counters' remaining gap closed per second: about a second to count a reward up.</summary>
    public const float RewardCountRate = 4f;

    private static readonly Lazy<AudioClip> Fanfare = new(() =>
        ClipSynth.Arpeggio("win", stackalloc float[] { 523.25f, 659.25f, 783.99f, 1046.5f }));

    private static readonly Color[] PieceColors =
    {
        MenuPalette.Coin, MenuPalette.Go, MenuPalette.Blue, MenuPalette.Orange, MenuPalette.Diamond, MenuPalette.Badge, MenuPalette.Purple,
    };

    private struct Piece
    {
        public Vector2 position;
        public Vector2 velocity;
        public float angle;
        public float spin;
        public float flipPhase;
        public float flipSpeed;
        public float age;
        public float life;
    }

    /// <summary>The confetti pieces, hidden while they rest.</summary>
    public List<RectTransform> pieces = new();

    public AudioSource? sound;

    private Piece[] _state = Array.Empty<Piece>();
    private uint _rng = 0x2545F491u;

    /// <summary>Pieces in the air now.</summary>
    public int flyingCount { get; private set; }

    /// <summary>Bursts since the panel was made.</summary>
    public int burstCount { get; private set; }

    /// <summary>Adds the confetti and the fanfare to <paramref name="panel"/> (drawn over what it already holds).</summary>
    public static WinCelebration Build(RectTransform panel)
    {
        var layer = MenuWidgets.Stretch("Confetti", panel.transform);
        var celebration = panel.gameObject.AddComponent<WinCelebration>();
        for (int i = 0; i < PieceCount; i++)
        {
            // Strips and squares, so the burst does not look stamped out.
            var size = i % 3 == 0 ? new Vector2(26f, 26f) : new Vector2(34f, 16f);
            var piece = MenuWidgets.At("Piece" + i, layer.transform, MenuWidgets.Centre, Vector2.Zero, size);
            var image = piece.gameObject.AddComponent<Image>();
            image.sprite = i % 3 == 0 ? Sprite.Circle : Sprite.RoundedRect(4f);
            image.color = PieceColors[i % PieceColors.Length];
            image.raycastTarget = false;
            piece.gameObject.SetActive(false);
            celebration.pieces.Add(piece);
        }
        var source = panel.gameObject.AddComponent<AudioSource>();
        source.clip = Fanfare.Value;
        celebration.sound = source;
        return celebration;
    }

    /// <summary>Makes the win card's reward labels count up to their amounts.</summary>
    public static void AddRewardCounters(params Text[] labels)
    {
        foreach (var label in labels)
        {
            var counter = label.gameObject.AddComponent<CountUpLabel>();
            counter.label = label;
            counter.asCash = false;
            counter.rate = RewardCountRate;
        }
    }

    protected override void OnEnable()
    {
        Burst();
        if (sound.Exists()) sound.Play();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Exists()) pieces[i].gameObject.SetActive(false);
        }
        flyingCount = 0;
    }

    /// <summary>Throws every piece up from behind the card's top edge.</summary>
    public void Burst()
    {
        if (_state.Length != pieces.Count) _state = new Piece[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            float side = Next01() * 2f - 1f;
            _state[i] = new Piece
            {
                position = new Vector2(side * 380f, 480f + Next01() * 60f),
                // Outwards on the side it starts on, mostly up.
                velocity = new Vector2(side * 420f + (Next01() - 0.5f) * 500f, 700f + Next01() * 900f),
                angle = Next01() * 360f,
                spin = (Next01() - 0.5f) * 720f,
                flipPhase = Next01() * MathF.PI * 2f,
                flipSpeed = 6f + Next01() * 8f,
                life = PieceLife * (0.75f + 0.25f * Next01()),
            };
            if (pieces[i].Exists()) pieces[i].gameObject.SetActive(true);
        }
        flyingCount = pieces.Count;
        burstCount++;
        Place();
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the pieces by <paramref name="dt"/> real seconds; a piece past its life is hidden.</summary>
    internal void Advance(float dt)
    {
        if (flyingCount == 0) return;
        int flying = 0;
        for (int i = 0; i < _state.Length; i++)
        {
            ref var p = ref _state[i];
            if (p.age >= p.life) continue;
            p.age += dt;
            if (p.age >= p.life)
            {
                if (pieces[i].Exists()) pieces[i].gameObject.SetActive(false);
                continue;
            }
            p.velocity.Y -= Gravity * dt;
            // Air: the pieces soon drift down slowly, swaying, as paper does.
            float drag = MathF.Exp(-2.2f * dt);
            p.velocity *= drag;
            p.position += p.velocity * dt;
            p.position.X += MathF.Sin(p.flipPhase) * 40f * dt;
            p.angle += p.spin * dt;
            p.flipPhase += p.flipSpeed * dt;
            flying++;
        }
        flyingCount = flying;
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < _state.Length && i < pieces.Count; i++)
        {
            ref var p = ref _state[i];
            var rt = pieces[i];
            if (p.age >= p.life || !rt.Exists()) continue;
            rt.anchoredPosition = p.position;
            // A flat piece turning over shows its edge now and then.
            rt.transform.localScale = new Vector3(MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.flipPhase))), 1f, 1f);
            rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.angle * (MathF.PI / 180f));
        }
    }

    private float Next01()
    {
        // xorshift32: the confetti never takes numbers from the game's seeded sequence.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
