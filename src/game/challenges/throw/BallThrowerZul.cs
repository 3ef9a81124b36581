using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// A throw challenge's development thrower, on the keyboard while the debug console is on: balls leave their spawn
/// slot at once with its impulse; items come from the challenge's <see cref="ItemManagerZul"/> and rise in a quarter
/// second; a sent rope is announced on <see cref="OnNewRopeSent"/>.
/// </summary>
public class BallThrowerZul : ChallengeThrowerBase<BallThrowerZul>
{
    public float moveTime = 0.25f;
    public Action<StandardRope>? OnNewRopeSent;

    protected override float SendTime => moveTime;

    public override void CreateBall(int count)
    {
        var maker = ItemManagerZul.Instance;
        if (!maker.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            var ball = maker.CreateNewBall(Vector3.Zero);
            if (!ball.Exists()) return;
            ball.pool = pool;
            pool.Add(ball.gameObject);
            ball.gameObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    public override void ThrowBall()
    {
        if (!NextBall(out var ballObject, out int slot) || ballObject.GetComponent<BallZul>() is not { } ball) return;
        ballObject.transform.position = spawnPoints[slot].position;
        ball.myTrail.IfExists()?.Clear();
        Launch(ball.rb, throwForces[slot]);
    }

    /// <summary>Like the endless thrower: the ball glides to its slot's throw point in 1 s, then is launched.</summary>
    public void ThrowBallWithPipe()
    {
        if (!NextBall(out var ballObject, out int slot) || ballObject.GetComponent<BallZul>() is not { } ball) return;
        ballObject.transform.position = spawnPoints[slot].position;
        ball.myTrail.IfExists()?.Clear();
        var force = throwForces[slot];
        ballObject.transform.TweenPosition(throwPoints[slot].position, 1f).SetEase(Ease.Linear).OnComplete(() => Launch(ball.rb, force));
    }

    public override void SendRope()
    {
        if (Send(ItemManagerZul.Instance.IfExists()?.RopeTemplate) is StandardRope rope) OnNewRopeSent?.Invoke(rope);
    }

    public override void SendGun() => Send(ItemManagerZul.Instance.IfExists()?.GunTemplate);

    public override void SendPropeller() => Send(ItemManagerZul.Instance.IfExists()?.PropellerTemplate);

    public override void SendTrampoline() => Send(ItemManagerZul.Instance.IfExists()?.TrampolineTemplate);
}
