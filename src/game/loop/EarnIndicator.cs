using System.Numerics;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>
/// The floating "$ amount" over a ball that just earned: it rises by 1 and fades out over 1.5 s (quad-out),
/// then goes. One appears per strike, so it allocates nothing of its own.
/// </summary>
public class EarnIndicator : Component
{
    private const float LifeTime = 1.5f;
    private const int MaxRemembered = 4096;

    // "$ " + an amount text, by the formatter's (reused) amount text.
    private static readonly Dictionary<string, string> Labels = new(ReferenceEqualityComparer.Instance);

    public long value;
    public TextMesh? myTMP;
    public Color color3X = new(1f, 0.84f, 0.1f, 1f);

    private float _age;
    private float _startAlpha = 1f;

    protected override void Start()
    {
        if (!myTMP.Exists()) myTMP = GetComponentInChildren<TextMesh>(true);
        transform.TweenPosition(transform.position + new Vector3(0f, 1f, 0f), LifeTime).SetEase(Ease.OutQuad);
        if (myTMP.Exists())
        {
            _startAlpha = myTMP.color.a;
            myTMP.text = Label(PopUpManager.FormatCash(value));
        }
        Destroy(gameObject, LifeTime);
    }

    protected override void Update()
    {
        if (!myTMP.Exists()) return;
        _age += Time.deltaTime;
        float faded = Easing.Evaluate(Ease.OutQuad, Math.Clamp(_age / LifeTime, 0f, 1f));
        myTMP.color = myTMP.color with { a = _startAlpha * (1f - faded) };
    }

    /// <summary>The look of a tripled earning (baskets, rainbow balls).</summary>
    public void Set3xColor()
    {
        if (!myTMP.Exists()) myTMP = GetComponentInChildren<TextMesh>(true);
        if (myTMP.Exists()) myTMP.color = color3X with { a = myTMP.color.a };
    }

    private static string Label(string amount)
    {
        if (Labels.TryGetValue(amount, out var label)) return label;
        if (Labels.Count >= MaxRemembered) Labels.Clear();
        label = EconomyTexts.Earned(amount);
        Labels[amount] = label;
        return label;
    }
}
