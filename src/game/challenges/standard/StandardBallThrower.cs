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
/// A standard challenge level's thrower: it throws its pooled balls from its spawn slots in the order of
/// <see cref="activeIndexes"/> (each glides to its throw point and is launched from there), and sends ropes and items
/// up into the spawn area one at a time, the next only once the last has been placed. With the debug console on,
/// A throws, S sends a gun, D a rope, F a trampoline, G a propeller and H a random item.
/// </summary>
public class StandardBallThrower : Manager<StandardBallThrower>
{
    /// <summary>Seconds a thrown ball glides from its spawn point to its throw point.</summary>
    public const float ThrowGlide = 1f;

    /// <summary>Seconds a sent item rises to the spawn area.</summary>
    public const float SendTime = 1f;

    /// <summary>How far below the spawn area a sent item starts, world units.</summary>
    public const float SendDepth = 5f;

    public List<Transform> spawnPoints = new();
    public List<Transform> throwPoints = new();
    public List<Vector3> throwForces = new();
    public List<int> activeIndexes = new();
    public int sortCount;
    public List<GameObject> pool = new();
    public Transform? ropePoint;
    public bool glowBall;
    public IFirstChecker? lastSpawnedItem;

    protected override void Update()
    {
        if (!DebugConsole.isActiveNow) return;
        if (Input.GetKeyDown(KeyCode.A)) ThrowBall();
        if (Input.GetKeyDown(KeyCode.S)) SendGun();
        if (Input.GetKeyDown(KeyCode.D)) SendRope();
        if (Input.GetKeyDown(KeyCode.F)) SendTrampoline();
        if (Input.GetKeyDown(KeyCode.G)) SendPropeller();
        if (Input.GetKeyDown(KeyCode.H)) SendRandom();
    }

    /// <summary>Creates <paramref name="count"/> hidden balls into the pool.</summary>
    public void CreateBall(int count)
    {
        var maker = ItemManager.Instance;
        if (maker == null) return;
        for (int i = 0; i < count; i++)
        {
            var ball = maker.CreateNewBall(Vector3.Zero);
            if (ball == null) return;
            pool.Add(ball.gameObject);
            ball.pool = pool;
            ball.gameObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    /// <summary>The next ball glides from its slot's spawn point to its throw point and is launched with the slot's force.</summary>
    public void ThrowBall()
    {
        if (activeIndexes.Count == 0) return;
        if (pool.Count == 0) CreateBall(1);
        if (pool.Count == 0) return;
        var ballObject = pool[0];
        pool.RemoveAt(0);
        var ball = ballObject.GetComponent<StandardBall>();
        int slot = activeIndexes[sortCount];
        sortCount = (sortCount + 1) % activeIndexes.Count;
        if (ball == null || slot < 0 || slot >= spawnPoints.Count || slot >= throwPoints.Count || slot >= throwForces.Count) return;

        ballObject.SetActive(true);
        ballObject.transform.localScale = new Vector3(ChallengeBall.BallScale);
        ballObject.transform.position = spawnPoints[slot].position;
        ball.myTrail?.Clear();
        var force = throwForces[slot];
        ballObject.transform.TweenPosition(throwPoints[slot].position, ThrowGlide).SetEase(Ease.Linear).OnComplete(() => Launch(ball, force));
    }

    private static void Launch(StandardBall ball, Vector3 force)
    {
        if (!ball.Exists() || ball.rb == null) return;
        ball.rb.isKinematic = false;
        ball.rb.useGravity = true;
        ball.rb.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Forgets the pooled balls.</summary>
    public void ResetBalls() => pool.Clear();

    /// <summary>The spawn area is empty: nothing sent yet, or the last item has been placed.</summary>
    public bool AreaEmpty() => lastSpawnedItem == null || (lastSpawnedItem is Component c && !c.Exists()) || lastSpawnedItem.IsFirstCheck();

    public void SendRope() => Send(ItemManager.Instance?.RopeTemplate);

    public void SendGun() => Send(ItemManager.Instance?.GunTemplate);

    public void SendPropeller() => Send(ItemManager.Instance?.PropellerTemplate);

    public void SendTrampoline() => Send(ItemManager.Instance?.TrampolineTemplate);

    /// <summary>A rope, gun, propeller or trampoline, drawn at random.</summary>
    public void SendRandom()
    {
        int k = Rand.Range(0, 4);
        Tensile.Platform.Core.Log.Info(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tensile.Platform.Core.Log.Info(((Tensile.Game.Loop.IncrementalManager.GameMode)k).ToString());
        switch (k)
        {
            case 0: SendRope(); break;
            case 1: SendGun(); break;
            case 2: SendPropeller(); break;
            default: SendTrampoline(); break;
        }
    }

    private void Send(GameObject? template)
    {
        if (!AreaEmpty() || !ropePoint.Exists()) return;
        var item = ChallengeSend.Rise(template, ropePoint.position, SendDepth, SendTime);
        if (item != null) lastSpawnedItem = item;
    }
}
