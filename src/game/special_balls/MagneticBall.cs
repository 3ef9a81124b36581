using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Tweens;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The magnetic ball: charged and struck on screen, it stops where it is for five seconds and opens its
/// magnetic area, which pulls the balls around it in; then it falls on and charges again. A strike during the
/// phase does not start a second one.
/// </summary>
public class MagneticBall : SpecialBall
{
    /// <summary>Length of the magnetic phase, seconds.</summary>
    public float magnetTime = 5f;

    /// <summary>The magnetic area, a child shown during the phase.</summary>
    public GameObject? blackHole;

    /// <summary>From the start of the ability to its end.</summary>
    public bool isBusy;

    protected override void AfterContact(GameObject other, Vector3 normal)
    {
        if (IsHitTheRope(other.transform)) ReadyForAction();
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (IsTriggerTheRope(other.transform)) ReadyForAction();
    }

    public override void ReadyForAction()
    {
        if (!IsReady || !IsInScreen() || isBusy) return;
        isBusy = true;
        InProgress = true;
        Hold();
        if (blackHole.Exists()) blackHole.SetActive(true);
        StartPhase(magnetTime);
    }

    protected override void PhaseEnded()
    {
        Release();
        InProgress = false;
        ActionCompleted();
    }

    public override void Last3Seconds()
    {
        base.Last3Seconds();
        if (!child.Exists()) return;
        Tween.Kill(child);
        mySequence?.Kill();
        // A swell, then four quick full turns.
        var sequence = Tween.Sequence()
            .Append(child.TweenScale(2f, 0.1f))
            .Append(child.TweenScale(1f, 0.1f));
        for (int i = 0; i < 4; i++)
        {
            sequence.Append(child.TweenLocalRotation(new Vector3(0f, 0f, 360f), 0.2f, RotateMode.FastBeyond360).SetRelative());
        }
        mySequence = sequence.SetLoops(-1);
    }

    public override void ActionCompleted()
    {
        base.ActionCompleted();
        StopPulse();
        if (child.Exists()) child.localRotation = Quaternion.Identity;
        if (blackHole.Exists()) blackHole.SetActive(false);
        isBusy = false;
    }
}
