using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// A standard challenge level's thrower: each pooled ball glides from its slot's spawn point to its throw point and
/// is launched from there; ropes and items come from the level's <see cref="ItemManager"/>.
/// </summary>
public class StandardBallThrower : ChallengeThrowerBase<StandardBallThrower>
{
    /// <summary>Seconds a thrown ball glides from its spawn point to its throw point.</summary>
    public const float ThrowGlide = 1f;

    public override void CreateBall(int count)
    {
        var maker = ItemManager.Instance;
        if (!maker.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            var ball = maker.CreateNewBall(Vector3.Zero);
            if (!ball.Exists()) return;
            pool.Add(ball.gameObject);
            ball.pool = pool;
            ball.gameObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    public override void ThrowBall()
    {
        if (!NextBall(out var ballObject, out int slot) || ballObject.GetComponent<StandardBall>() is not { } ball) return;
        ballObject.transform.localScale = new Vector3(ChallengeBall.BallScale);
        ballObject.transform.position = spawnPoints[slot].position;
        ball.myTrail.IfExists()?.Clear();
        var force = throwForces[slot];
        ballObject.transform.TweenPosition(throwPoints[slot].position, ThrowGlide).SetEase(Ease.Linear).OnComplete(() => Launch(ball.rb, force));
    }

    public override void SendRope() => Send(ItemManager.Instance.IfExists()?.RopeTemplate);

    public override void SendGun() => Send(ItemManager.Instance.IfExists()?.GunTemplate);

    public override void SendPropeller() => Send(ItemManager.Instance.IfExists()?.PropellerTemplate);

    public override void SendTrampoline() => Send(ItemManager.Instance.IfExists()?.TrampolineTemplate);
}
