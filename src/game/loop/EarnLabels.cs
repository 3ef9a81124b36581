using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>
/// Every floating "$ amount" over the balls that just earned, driven by one component: a label rises by 1 and fades
/// out over 1.5 s (quad-out) from where the strike happened, then goes. A busy board makes dozens of labels a frame,
/// so they are not objects: they live in packed arrays kept as a ring (they all live equally long, so the oldest is
/// always the first to go) and are drawn by one <see cref="WorldTextBatch"/>. Where strikes crowd one spot, a strike
/// next to a label that has only just appeared adds its amount to that label instead of stacking another on it, and
/// past <see cref="MaxLive"/> labels the oldest make room, so the board stays readable. Nothing allocates per strike.
/// </summary>
public class EarnLabels : Component
{
    public const float LifeTime = 1.5f;

    /// <summary>Fraction of its life a label stays fully opaque before it fades.</summary>
    public const float FadeFrom = 0.55f;

    /// <summary>Most labels alive at once; a new one past this takes the place of the oldest.</summary>
    public const int MaxLive = 256;

    /// <summary>A strike this close (world units) to a label younger than <see cref="MergeAge"/> adds to it.</summary>
    public const float MergeDistance = 0.6f;

    /// <summary>Seconds a label takes in the amounts of strikes next to it.</summary>
    public const float MergeAge = 0.6f;

    private const float Rise = 1f;
    private const int MaxRemembered = 4096;

    // "$ " + an amount text, by the formatter's (reused) amount text.
    private static readonly Dictionary<string, string> Texts = new(ReferenceEqualityComparer.Instance);

    private static EarnLabels? _instance;

    public Color color = new(1f, 1f, 0.94f);

    /// <summary>The look of a tripled earning (baskets, rainbow balls).</summary>
    public Color color3X = new(1f, 0.84f, 0.1f, 1f);

    public WorldTextBatch? batch;

    private readonly Vector3[] _start = new Vector3[MaxLive];
    private readonly float[] _born = new float[MaxLive];
    private readonly long[] _value = new long[MaxLive];
    private readonly bool[] _tripled = new bool[MaxLive];

    // A label shown in a colour of its own (the endless mode's strikes) keeps it in _colors; the others take the
    // board's colours as they stand when drawn.
    private readonly bool[] _ownColor = new bool[MaxLive];
    private readonly Color[] _colors = new Color[MaxLive];
    private readonly string[] _text = new string[MaxLive];
    private int _first;
    private int _count;
    private float _clock;
    private long _shown;

    /// <summary>Labels alive now.</summary>
    public int liveCount => _count;

    /// <summary>Earnings shown since the labels were made, merged ones included: one per strike that paid.</summary>
    public long earningsShown => _shown;

    /// <summary>The scene's labels, made on first use under the pool manager (where the per-strike labels used to live).</summary>
    public static EarnLabels Current
    {
        get
        {
            if (Singleton.IsLive(_instance)) return _instance;
            var go = new GameObject("EarnLabels") { layer = GameLayers.Effect };
            var pool = PoolManager.Instance;
            if (pool.Exists()) go.transform.SetParent(pool.transform, false);
            var batch = go.AddComponent<WorldTextBatch>();
            batch.fontSize = 38;
            batch.characterSize = 0.1f;
            var labels = go.AddComponent<EarnLabels>();
            labels.batch = batch;
            _instance = labels;
            return labels;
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

    /// <summary>Shows <paramref name="value"/> earned at <paramref name="at"/>, in the 3x colour when <paramref name="tripled"/>.</summary>
    public void Show(Vector3 at, long value, bool tripled = false) => Show(at, value, tripled, ownColor: false, default);

    /// <summary>
    /// Shows <paramref name="value"/> earned at <paramref name="at"/> in <paramref name="look"/>. A strike next to a young
    /// label of its own colour still adds to it, and that label keeps the colour it was shown in.
    /// </summary>
    public void Show(Vector3 at, long value, Color look) => Show(at, value, tripled: false, ownColor: true, look);

    private void Show(Vector3 at, long value, bool tripled, bool ownColor, Color look)
    {
        _shown++;
        // The youngest labels are the last ones of the ring: look back while they are young enough to take this in.
        for (int k = _count - 1; k >= 0; k--)
        {
            int i = (_first + k) % MaxLive;
            if (_clock - _born[i] > MergeAge) break;
            if (_tripled[i] != tripled || _ownColor[i] != ownColor || Vector3.DistanceSquared(_start[i], at) > MergeDistance * MergeDistance) continue;
            _value[i] = SaturatingAdd(_value[i], value);
            _text[i] = TextOf(_value[i]);
            return;
        }
        int slot;
        if (_count == MaxLive)
        {
            slot = _first;
            _first = (_first + 1) % MaxLive;
        }
        else
        {
            slot = (_first + _count) % MaxLive;
            _count++;
        }
        _start[slot] = at;
        _born[slot] = _clock;
        _value[slot] = value;
        _tripled[slot] = tripled;
        _ownColor[slot] = ownColor;
        _colors[slot] = look;
        _text[slot] = TextOf(value);
    }

    /// <summary>The amount on label <paramref name="index"/> (0 is the oldest alive).</summary>
    public long ValueAt(int index) => _value[Slot(index)];

    /// <summary>Whether label <paramref name="index"/> shows the 3x colour.</summary>
    public bool IsTripledAt(int index) => _tripled[Slot(index)];

    /// <summary>The colour label <paramref name="index"/> is drawn in, before its fade.</summary>
    public Color ColorAt(int index) => LookOf(Slot(index));

    /// <summary>Where label <paramref name="index"/> started.</summary>
    public Vector3 StartAt(int index) => _start[Slot(index)];

    protected override void Update()
    {
        _clock += Time.deltaTime;
        while (_count > 0 && _clock - _born[_first] >= LifeTime)
        {
            _text[_first] = null!;
            _first = (_first + 1) % MaxLive;
            _count--;
        }
        if (!batch.Exists()) return;
        batch.Clear();
        for (int k = 0; k < _count; k++)
        {
            int i = (_first + k) % MaxLive;
            float age = Math.Clamp((_clock - _born[i]) / LifeTime, 0f, 1f);
            float risen = Easing.Evaluate(Ease.OutQuad, age);
            var look = LookOf(i);
            // Fully bright while it rises, then gone over the last part of its life: readable, not a pale smear.
            float alpha = age < FadeFrom ? 1f : 1f - (age - FadeFrom) / (1f - FadeFrom);
            batch.Add(_start[i] + new Vector3(0f, Rise * risen, 0f), _text[i], look with { a = look.a * alpha });
        }
    }

    private Color LookOf(int slot) => _ownColor[slot] ? _colors[slot] : _tripled[slot] ? color3X with { a = color.a } : color;

    private int Slot(int index) =>
        (uint)index < (uint)_count ? (_first + index) % MaxLive : throw new ArgumentOutOfRangeException(nameof(index));

    private static long SaturatingAdd(long a, long b)
    {
        long sum = a + b;
        return ((a ^ sum) & (b ^ sum)) < 0 ? long.MaxValue : sum;
    }

    private static string TextOf(long value)
    {
        string amount = PopUpManager.FormatCash(value);
        if (Texts.TryGetValue(amount, out var text)) return text;
        if (Texts.Count >= MaxRemembered) Texts.Clear();
        text = EconomyTexts.Earned(amount);
        Texts[amount] = text;
        return text;
    }
}
