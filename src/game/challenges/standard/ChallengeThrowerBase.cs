using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Challenges;

/// <summary>
/// What the challenge throwers share: spawn slots thrown in the order of <see cref="activeIndexes"/>, a pool of balls,
/// and ropes and items sent up into the spawn area at <see cref="ropePoint"/> one at a time (the next only once the
/// last has been placed). With the debug console on, A throws, S sends a gun, D a rope, F a trampoline, G a propeller
/// and H a random item.
/// </summary>
public abstract class ChallengeThrowerBase<TSelf> : Manager<TSelf> where TSelf : ChallengeThrowerBase<TSelf>
{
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

    /// <summary>Seconds a sent item takes to rise into the spawn area.</summary>
    protected virtual float SendTime => 1f;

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

    public abstract void ThrowBall();

    /// <summary>Creates <paramref name="count"/> hidden balls into the pool.</summary>
    public abstract void CreateBall(int count);

    public abstract void SendRope();

    public abstract void SendGun();

    public abstract void SendPropeller();

    public abstract void SendTrampoline();

    /// <summary>Forgets the pooled balls.</summary>
    public void ResetBalls() => pool.Clear();

    /// <summary>
    /// Takes the next ball out of the pool (one is made when it is empty) and answers it shown, with the slot it is
    /// thrown from; false when there is no ball or the slot is not set up.
    /// </summary>
    protected bool NextBall(out GameObject ball, out int slot)
    {
        ball = null!;
        slot = 0;
        if (activeIndexes.Count == 0) return false;
        if (pool.Count == 0) CreateBall(1);
        if (pool.Count == 0) return false;
        ball = pool[0];
        pool.RemoveAt(0);
        slot = activeIndexes[sortCount];
        sortCount = (sortCount + 1) % activeIndexes.Count;
        if (!ball.Exists() || slot < 0 || slot >= spawnPoints.Count || slot >= throwPoints.Count || slot >= throwForces.Count) return false;
        ball.SetActive(true);
        return true;
    }

    /// <summary>A ball that has reached its throw point flies off with the slot's impulse.</summary>
    protected static void Launch(Rigidbody? body, Vector3 impulse)
    {
        if (!body.Exists()) return;
        body.isKinematic = false;
        body.useGravity = true;
        body.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>The spawn area is empty: nothing sent yet, or the last item has been placed.</summary>
    public bool AreaEmpty() => lastSpawnedItem == null || (lastSpawnedItem is Component c && !c.Exists()) || lastSpawnedItem.IsFirstCheck();

    /// <summary>A rope, gun, propeller or trampoline, drawn at random; the draw and the mode it stands for go to the log.</summary>
    public void SendRandom()
    {
        int k = Rand.Range(0, 4);
        Log.Info(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info(((IncrementalManager.GameMode)k).ToString());
        switch (k)
        {
            case 0: SendRope(); break;
            case 1: SendGun(); break;
            case 2: SendPropeller(); break;
            default: SendTrampoline(); break;
        }
    }

    /// <summary>Sends <paramref name="template"/> up into the spawn area when it is empty; answers what was sent.</summary>
    protected IFirstChecker? Send(GameObject? template)
    {
        if (!AreaEmpty() || !ropePoint.Exists()) return null;
        var item = ChallengeSend.Rise(template, ropePoint.position, SendDepth, SendTime);
        if (item != null) lastSpawnedItem = item;
        return item;
    }
}
