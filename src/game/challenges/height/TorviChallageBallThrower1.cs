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
/// The height challenge's thrower: pooled balls glide from their spawn slot to its throw point and are launched; a
/// new rope rises into the spawn area (which travels with the camera) whenever the last one has both handles placed.
/// With the debug console on, A throws, S sends a gun, D a rope, F a trampoline, G a propeller and H a random item.
/// </summary>
public class TorviChallageBallThrower1 : Manager<TorviChallageBallThrower1>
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
    public GameObject? ropeTemplate;
    public GameObject? ballTemplate;
    public TorviChallengeManager1? challengeManager;

    /// <summary>Where new balls are made and wait, far from everything.</summary>
    public static readonly Vector3 ParkingPlace = new(0f, -100f, 0f);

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

    public void CreateBall(int count)
    {
        if (!ballTemplate.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            // Made far below the board, so a new ball never passes through the counting zone.
            var ballObject = Instantiate(ballTemplate, ParkingPlace, Quaternion.Identity);
            var ball = ballObject.GetComponent<TorviChallegeBall1>();
            if (ball == null) continue;
            ball.pool = pool;
            ball.challengeManager = challengeManager;
            pool.Add(ballObject);
            ballObject.SetActive(false);
            if (glowBall) ball.GlowEffect();
        }
    }

    public void ResetBalls() => pool.Clear();

    public void ThrowBall()
    {
        if (activeIndexes.Count == 0) return;
        if (pool.Count == 0) CreateBall(1);
        if (pool.Count == 0) return;
        var ballObject = pool[0];
        pool.RemoveAt(0);
        int k = activeIndexes[sortCount];
        sortCount = (sortCount + 1) % activeIndexes.Count;
        var ball = ballObject.GetComponent<TorviChallegeBall1>();
        if (ball == null || k < 0 || k >= spawnPoints.Count || k >= throwPoints.Count || k >= throwForces.Count) return;
        ballObject.SetActive(true);
        ballObject.transform.KillTweens();
        ballObject.transform.localScale = new Vector3(ChallengeBall.BallScale);
        ballObject.transform.position = spawnPoints[k].position;
        ball.myTrail?.Clear();
        var impulse = throwForces[k];
        ballObject.transform.TweenPosition(throwPoints[k].position, StandardBallThrower.ThrowGlide).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!ball.Exists() || ball.rb == null) return;
            ball.rb.isKinematic = false;
            ball.rb.useGravity = true;
            ball.rb.AddForce(impulse, ForceMode.Impulse);
        });
    }

    private bool AreaEmpty() => lastSpawnedItem == null || (lastSpawnedItem is Component c && !c.Exists()) || lastSpawnedItem.IsFirstCheck();

    public void SendRope()
    {
        if (!AreaEmpty() || !ropePoint.Exists()) return;
        var item = ChallengeSend.Rise(ropeTemplate, ropePoint.position, StandardBallThrower.SendDepth, StandardBallThrower.SendTime);
        if (item is not TorviChallengeRope1 rope) return;
        rope.ballThrower = this;
        foreach (var handle in rope.handles)
        {
            var mover = handle.gameObject.GetComponent<TorviChallengeHandleUpMover>();
            if (mover != null) mover.challengeManager = challengeManager;
        }
        lastSpawnedItem = rope;
    }

    public void SendGun() => SendItem(ItemManager.Instance?.GunTemplate);

    public void SendTrampoline() => SendItem(ItemManager.Instance?.TrampolineTemplate);

    public void SendPropeller() => SendItem(ItemManager.Instance?.PropellerTemplate);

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

    private void SendItem(GameObject? template)
    {
        if (!AreaEmpty() || !ropePoint.Exists()) return;
        var item = ChallengeSend.Rise(template, ropePoint.position, StandardBallThrower.SendDepth, StandardBallThrower.SendTime);
        if (item != null) lastSpawnedItem = item;
    }
}
