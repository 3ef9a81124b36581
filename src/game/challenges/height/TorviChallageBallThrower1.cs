using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// The height challenge's thrower: pooled balls glide from their spawn slot to its throw point and are launched; a
/// new rope rises into the spawn area (which travels with the camera) whenever the last one has both handles placed;
/// guns, propellers and trampolines come from the challenge levels' <see cref="ItemManager"/>.
/// </summary>
public class TorviChallageBallThrower1 : ChallengeThrowerBase<TorviChallageBallThrower1>
{
    /// <summary>Where new balls are made and wait, far from everything (never inside the counting zone).</summary>
    public static readonly Vector3 ParkingPlace = new(0f, -100f, 0f);

    public GameObject? ropeTemplate;
    public GameObject? ballTemplate;
    public TorviChallengeManager1? challengeManager;

    public override void CreateBall(int count)
    {
        if (!ballTemplate.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            var ballObject = Instantiate(ballTemplate, ParkingPlace, Quaternion.Identity);
            var ball = ballObject.GetComponent<TorviChallegeBall1>();
            if (!ball.Exists()) continue;
            ball.pool = pool;
            ball.challengeManager = challengeManager;
            pool.Add(ballObject);
            ballObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    public override void ThrowBall()
    {
        if (!NextBall(out var ballObject, out int slot) || ballObject.GetComponent<TorviChallegeBall1>() is not { } ball) return;
        ballObject.transform.KillTweens();
        ballObject.transform.localScale = new Vector3(ChallengeBall.BallScale);
        ballObject.transform.position = spawnPoints[slot].position;
        ball.myTrail.IfExists()?.Clear();
        var impulse = throwForces[slot];
        ballObject.transform.TweenPosition(throwPoints[slot].position, StandardBallThrower.ThrowGlide).SetEase(Ease.Linear)
            .OnComplete(() => Launch(ball.rb, impulse));
    }

    public override void SendRope()
    {
        if (Send(ropeTemplate) is not TorviChallengeRope1 rope) return;
        rope.ballThrower = this;
        foreach (var handle in rope.handles)
        {
            var mover = handle.gameObject.GetComponent<TorviChallengeHandleUpMover>();
            if (mover.Exists()) mover.challengeManager = challengeManager;
        }
    }

    public override void SendGun() => Send(ItemManager.Instance.IfExists()?.GunTemplate);

    public override void SendTrampoline() => Send(ItemManager.Instance.IfExists()?.TrampolineTemplate);

    public override void SendPropeller() => Send(ItemManager.Instance.IfExists()?.PropellerTemplate);
}
