using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.SpecialBalls;

// What the four abilities share: holding the ball still while it acts, the shake, the warning pulse and
// paying with a floating "$amount". An ability fires every half minute or so, but a board of special balls
// runs for hours: none of this allocates once warm.
public partial class SpecialBall
{
    private const float ShakeStrength = 0.2f;
    private const int ShakeVibrato = 40;
    private const float ShakeRandomness = 90f;
    private const int MaxRememberedLabels = 1024;

    private static readonly Dictionary<long, string> MoneyLabels = new();

    private Vector3 _savedVelocity;
    private Vector3 _shakeFrom;
    private Action? _endShake;

    /// <summary>Holds the ball still in the air (kinematic), remembering its velocity for <see cref="Release"/>.</summary>
    protected void Hold()
    {
        if (!rb.Exists()) return;
        _savedVelocity = rb.velocity;
        rb.isKinematic = true;
    }

    /// <summary>Lets the held ball fly on with the velocity it had.</summary>
    protected void Release()
    {
        if (!rb.Exists()) return;
        rb.isKinematic = false;
        rb.velocity = _savedVelocity;
    }

    /// <summary>Shakes the ball where it stands for <paramref name="duration"/> seconds, fading out, and puts it back exactly there.</summary>
    protected void Shake(float duration)
    {
        _shakeFrom = transform.position;
        transform.TweenShakePosition(duration, ShakeStrength, ShakeVibrato, ShakeRandomness, false, true)
            .SetEase(Ease.Linear)
            .OnComplete(_endShake ??= EndShake);
    }

    private void EndShake() => transform.position = _shakeFrom;

    /// <summary>The warning pulse of the last seconds: the body swells to <paramref name="scale"/> and back, endlessly.</summary>
    protected void StartPulse(float scale, float halfTime)
    {
        if (!child.Exists()) return;
        Tween.Kill(child);
        mySequence?.Kill();
        mySequence = Tween.Sequence()
            .Append(child.TweenScale(scale, halfTime))
            .Append(child.TweenScale(1f, halfTime))
            .SetLoops(-1);
    }

    /// <summary>Stops the warning pulse and any turn of the body, and gives it its size back.</summary>
    protected void StopPulse()
    {
        mySequence?.Kill();
        mySequence = null;
        if (!child.Exists()) return;
        Tween.Kill(child);
        child.localScale = Vector3.One;
    }

    /// <summary>Pays <paramref name="amount"/> and shows it as "$amount" at <paramref name="at"/>.</summary>
    protected static void PayAndShow(long amount, Vector3 at, Color color)
    {
        Economy.IfExists()?.GetMoney(amount);
        PoolManager.Instance.IfExists()?.Spawn3DText(at, MoneyLabel(amount), color);
    }

    /// <summary>"$" and the amount, the same string for the same amount.</summary>
    public static string MoneyLabel(long amount)
    {
        if (MoneyLabels.TryGetValue(amount, out var label)) return label;
        if (MoneyLabels.Count >= MaxRememberedLabels) MoneyLabels.Clear();
        label = "$" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MoneyLabels[amount] = label;
        return label;
    }

    /// <summary>The kind's income factor (1 without a record).</summary>
    protected float IncomeFactor => SpecialBallSO?.Income ?? 1f;

    /// <summary>The income factor as money or extra balls: trunc(Income × 10).</summary>
    protected long IncomeBonus => (long)(IncomeFactor * 10f);

    /// <summary>The level's money multiplier (1 without an economy).</summary>
    protected static int MoneyMultiplier => Economy.IfExists()?.multiplerMoney ?? 1;

    protected static bool DoubleIncome => Economy.IfExists()?.isDoubleIncome ?? false;
}
