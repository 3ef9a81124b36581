using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// A throw challenge's development thrower, on the keyboard while the debug console is on: A throws a ball from the
/// next spawn slot, S sends a gun, D a rope, F a trampoline, G a propeller, H a random item (each item rises into the
/// spawn area once the last one has been placed).
/// </summary>
public class BallThrowerZul : Manager<BallThrowerZul>
{
    public List<Transform> spawnPoints = new();
    public List<Transform> throwPoints = new();
    public List<Vector3> throwForces = new();
    public List<int> activeIndexes = new();
    public int sortCount;
    public List<GameObject> pool = new();
    public Transform? ropePoint;
    public bool glowBall;
    public IFirstChecker? lastSpawnedItem;
    public float moveTime = 0.25f;
    public Action<StandardRope>? OnNewRopeSent;

    protected override void Update()
    {
        if (!DebugConsole.isActiveNow) return;
        if (Input.GetKeyDown(KeyCode.A)) ThrowBall();
        if (Input.GetKeyDown(KeyCode.S)) Send(ItemManagerZul.Instance?.GunTemplate);
        if (Input.GetKeyDown(KeyCode.D)) Send(ItemManagerZul.Instance?.RopeTemplate);
        if (Input.GetKeyDown(KeyCode.F)) Send(ItemManagerZul.Instance?.TrampolineTemplate);
        if (Input.GetKeyDown(KeyCode.G)) Send(ItemManagerZul.Instance?.PropellerTemplate);
        if (Input.GetKeyDown(KeyCode.H)) SendRandom();
    }

    public void CreateBall(int count)
    {
        var maker = ItemManagerZul.Instance;
        if (maker == null) return;
        for (int i = 0; i < count; i++)
        {
            var ball = maker.CreateNewBall(Vector3.Zero);
            if (ball == null) return;
            ball.pool = pool;
            pool.Add(ball.gameObject);
            ball.gameObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    public void ResetBalls() => pool.Clear();

    /// <summary>The next ball leaves from its slot's spawn point at once with the slot's impulse.</summary>
    public void ThrowBall()
    {
        var ball = NextBall(out int k);
        if (ball == null) return;
        ball.transform.position = spawnPoints[k].position;
        Launch(ball, throwForces[k]);
    }

    /// <summary>Like the endless thrower: the ball glides to its slot's throw point in 1 s, then is launched.</summary>
    public void ThrowBallWithPipe()
    {
        var ball = NextBall(out int k);
        if (ball == null) return;
        ball.transform.position = spawnPoints[k].position;
        var force = throwForces[k];
        ball.transform.TweenPosition(throwPoints[k].position, 1f).SetEase(Ease.Linear).OnComplete(() => Launch(ball, force));
    }

    private BallZul? NextBall(out int k)
    {
        k = 0;
        if (activeIndexes.Count == 0) return null;
        if (pool.Count == 0) CreateBall(1);
        if (pool.Count == 0) return null;
        var ballObject = pool[0];
        pool.RemoveAt(0);
        k = activeIndexes[sortCount];
        sortCount = (sortCount + 1) % activeIndexes.Count;
        var ball = ballObject.GetComponent<BallZul>();
        if (ball == null || k < 0 || k >= spawnPoints.Count || k >= throwPoints.Count || k >= throwForces.Count) return null;
        ballObject.SetActive(true);
        ball.myTrail?.Clear();
        return ball;
    }

    private static void Launch(BallZul ball, Vector3 force)
    {
        if (!ball.Exists() || ball.rb == null) return;
        ball.rb.isKinematic = false;
        ball.rb.useGravity = true;
        ball.rb.AddForce(force, ForceMode.Impulse);
    }

    private void SendRandom()
    {
        int r = Rand.Range(0, 4);
        Log.Info(r.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info(((IncrementalManager.GameMode)r).ToString());
        var maker = ItemManagerZul.Instance;
        Send(r switch
        {
            0 => maker?.RopeTemplate,
            1 => maker?.GunTemplate,
            2 => maker?.PropellerTemplate,
            _ => maker?.TrampolineTemplate,
        });
    }

    private void Send(GameObject? template)
    {
        bool empty = lastSpawnedItem == null || (lastSpawnedItem is Component c && !c.Exists()) || lastSpawnedItem.IsFirstCheck();
        if (!empty || !ropePoint.Exists()) return;
        var item = ChallengeSend.Rise(template, ropePoint.position, StandardBallThrower.SendDepth, moveTime);
        if (item == null) return;
        lastSpawnedItem = item;
        if (item is StandardRope rope) OnNewRopeSent?.Invoke(rope);
    }
}
