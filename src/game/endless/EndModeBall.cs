using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Endless;

/// <summary>
/// An endless ball: it bounces like a challenge ball (see <see cref="ChallengeBall"/>) and earns its value,
/// 4^(level − 1), on every rope, loop, basket or trampoline it strikes: the money and the progress bar both grow
/// and a "$" label pops up. It lives in the thrower's pool between throws and is only destroyed by a merge.
/// Strikes run in the physics step and allocate nothing.
/// </summary>
public class EndModeBall : ChallengeBall
{
    /// <summary>Levels past this keep its value (4^31 still fits the money).</summary>
    public const int MaxValueLevel = 32;

    /// <summary>Seconds from the spawn point to the throw point.</summary>
    public const float CarryTime = 1f;

    public int Level = 1;

    /// <summary>Money earned per strike: 4^(<see cref="Level"/> − 1).</summary>
    public long _myPrice = 1;

    /// <summary>Looks by level; level L wears entry (L − 1) mod count.</summary>
    public List<Material> levelMaterials = new();

    /// <summary>Raised when the ball falls into a fall trigger.</summary>
    public Action? OnDestroyed;

    private Vector3 _launchForce;
    private Action? _launch;
    private bool _propertiesSet;

    /// <summary>Money per strike of a ball of <paramref name="level"/>.</summary>
    public static long ValueOf(int level)
    {
        int steps = Math.Clamp(level, 1, MaxValueLevel) - 1;
        return 1L << (2 * steps);
    }

    protected override void Start()
    {
        if (!_propertiesSet) SetBallProperties();
    }

    /// <summary>The look and value of the ball's level.</summary>
    public void SetBallProperties()
    {
        _propertiesSet = true;
        if (Level < 1) Level = 1;
        var look = GetComponent<MeshRenderer>();
        if (levelMaterials.Count > 0 && look.Exists()) look.material = levelMaterials[(Level - 1) % levelMaterials.Count];
        _myPrice = ValueOf(Level);
    }

    protected override void InteractiveCollision(GameObject other, Vector3 point)
    {
        base.InteractiveCollision(other, point);
        switch (other.tag)
        {
            case Tags.RopeCollider:
            case Tags.InfiniteLoop:
            case Tags.Basket:
            case Tags.TrampolineCollider:
                HitTheItem();
                break;
        }
    }

    /// <summary>One earning strike: the bar, the money and the floating label.</summary>
    public void HitTheItem()
    {
        ProgressBarManager.Instance.IfExists()?.AddAmountToBar(_myPrice);
        var economy = EndModeIncMng.Instance;
        if (economy.Exists()) economy.money = Loop.LevelEconomy.Add(economy.money, _myPrice);
        // The board's shared earnings labels: drawn in one batch, neighbours merged, nothing allocated per strike;
        // each strike takes the thrower's next colour, so a busy board reads as a shower of colours.
        var thrower = EndModeBallThrower.Instance;
        var at = transform.position - Vector3.UnitZ;
        if (thrower.Exists()) EarnLabels.Current.Show(at, _myPrice, thrower.GetTextColor());
        else EarnLabels.Current.Show(at, _myPrice);
    }

    protected override void FellOut()
    {
        OnDestroyed?.Invoke();
        BallReset();
    }

    /// <summary>Velocity = <see cref="ChallengeBall.force"/> × <paramref name="vector"/> × 0.004.</summary>
    public void Throw(Vector3 vector)
    {
        if (rb.Exists()) rb.velocity = force * vector * 0.004f;
    }

    /// <summary>Carried from <paramref name="from"/> to <paramref name="to"/> in a second, then launched with <paramref name="impulse"/>.</summary>
    public void CarryAndLaunch(Vector3 from, Vector3 to, Vector3 impulse)
    {
        transform.position = from;
        if (myTrail.Exists()) myTrail.Clear();
        _launchForce = impulse;
        transform.TweenPosition(to, CarryTime).SetEase(Ease.Linear).OnComplete(_launch ??= Launch);
    }

    private void Launch()
    {
        if (!rb.Exists()) return;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.AddForce(_launchForce, Platform.Physics.ForceMode.Impulse);
    }

    /// <summary>Freezes a ball that is being merged: no collider, no motion.</summary>
    public void Disable()
    {
        var shape = GetComponentInChildren<Platform.Physics.Collider>();
        if (shape.Exists()) shape.enabled = false;
        if (!rb.Exists()) return;
        rb.velocity = Vector3.Zero;
        rb.isKinematic = true;
        rb.useGravity = false;
    }
}
