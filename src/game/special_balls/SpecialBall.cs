using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// A ball with an ability. It plays like any ball and charges a cooldown while it is in play; once charged
/// it waits, ready, for its trigger, and its kind fires the ability. The kinds override the three hooks.
/// States: charging (warning in the last 3 s), ready, in action; <see cref="ActionCompleted"/> starts the
/// charge again from 0.
/// </summary>
public partial class SpecialBall : BallBehaviour
{
    private const float WarningTime = 3f;

    /// <summary>Tag of a propeller's blowing area.</summary>
    public const string PropellerAreaTag = "PropellerArea";

    /// <summary>The kind's record (set in the template, shared by the kind's balls).</summary>
    public SpecialBallSO? SpecialBallSO;

    /// <summary>Cooldown progress, seconds, counting up from 0 while the ball is active.</summary>
    public float Timer;
    public bool IsReady;

    /// <summary>An ability is running.</summary>
    public bool InProgress;

    /// <summary>The warning of the last 3 s has started.</summary>
    public bool last3Seconds;

    /// <summary>The visible body the warning and the abilities scale and turn.</summary>
    public Transform? child;

    /// <summary>Trail shown during the last 3 s of the cooldown.</summary>
    public TrailRenderer? closeTimeTrail;

    /// <summary>The warning pulse, kept so it can be stopped.</summary>
    public Sequence? mySequence;

    protected override void Start()
    {
        base.Start();
        OnBallReset -= HandleBallReset;
        OnBallReset += HandleBallReset;
    }

    protected override void OnDestroy()
    {
        OnBallReset -= HandleBallReset;
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        ChargeCooldown();
        RunPhase();
    }

    /// <summary>One frame of the cooldown: count up, warn in the last 3 s, and turn ready on the frame after the end.</summary>
    private void ChargeCooldown()
    {
        if (IsReady || SpecialBallSO == null) return;
        float speed = SpecialBallSO.Speed;
        if (Timer < speed)
        {
            Timer += Time.deltaTime;
            if (!last3Seconds && Timer > speed - WarningTime) Last3Seconds();
            return;
        }
        IsReady = true;
    }

    /// <summary>The trigger came (a strike, a gun, a propeller); the kinds fire their ability when ready.</summary>
    public virtual void ReadyForAction()
    {
    }

    /// <summary>The ability is done: the cooldown starts again.</summary>
    public virtual void ActionCompleted()
    {
        IsReady = false;
        Timer = 0f;
        last3Seconds = false;
        if (closeTimeTrail.Exists())
        {
            closeTimeTrail.Clear();
            closeTimeTrail.emitting = false;
        }
    }

    /// <summary>The last 3 s of the cooldown: the close-time trail shows. The kinds add a pulse.</summary>
    public virtual void Last3Seconds()
    {
        last3Seconds = true;
        if (closeTimeTrail.Exists())
        {
            closeTimeTrail.Clear();
            closeTimeTrail.emitting = true;
        }
    }

    /// <summary>Parking the ball ends an ability in progress; the charge itself is kept.</summary>
    private void HandleBallReset()
    {
        if (InProgress)
        {
            ActionCompleted();
            InProgress = false;
        }
        if (closeTimeTrail.Exists()) closeTimeTrail.Clear();
    }

    /// <summary>Whether the ball is on the visible board (the x range is not symmetric).</summary>
    public bool IsInScreen()
    {
        var p = transform.position;
        return p.Y > -3.8f && p.Y < 3.8f && p.X > -2.8f && p.X < 2.2f;
    }

    /// <summary>Whether <paramref name="other"/> is something a ball earns on by striking it.</summary>
    public static bool IsHitTheRope(Transform other) =>
        other.CompareTag(Tags.RopeCollider) || other.CompareTag(Tags.TrampolineCollider)
        || other.CompareTag(Tags.GiftBox) || other.CompareTag(Tags.InfiniteLoop);

    /// <summary>Whether <paramref name="other"/> is a propeller's area or a gun.</summary>
    public static bool IsTriggerTheRope(Transform other) =>
        other.CompareTag(PropellerAreaTag) || other.gameObject.layer == GameLayers.Gun;
}
