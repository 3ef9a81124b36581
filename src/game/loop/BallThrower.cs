using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// Owns the player's balls (one list per ball level), throws the waiting ones into the level one after
/// another, merges three equal balls into one of the next level, runs the ball boosts and sends the items
/// the player bought to the dispatch point one at a time. Part of each level template: the mode, the
/// spawn and throw points and the forces are the level's design.
/// </summary>
public partial class BallThrower : Component
{
    /// <summary>Raised with the merging group's balls (propellers listen).</summary>
    public event Action<BallBehaviour[]>? onBallsMerged;

    public IncrementalManager.GameMode currentGameMode;

    /// <summary>A ball may be thrown now (at most one every 0.1 s).</summary>
    public bool canCreate = true;

    /// <summary>Ball used for gift, top-level and rainbow balls.</summary>
    public GameObject? ballTemplate;

    public List<Transform> spawnPoints = new();
    public List<Transform> throwPoints = new();
    public List<Vector3> throwForces = new();

    /// <summary>Indexes into the three lists above that this level uses, in throwing order.</summary>
    public List<int> activeIndexes = new();
    public int sortCount;

    /// <summary>Balls waiting to be thrown, first in line first.</summary>
    public List<BallBehaviour> pool = new();

    public List<BallBehaviour> level1Balls = new();
    public List<BallBehaviour> level2Balls = new();
    public List<BallBehaviour> level3Balls = new();
    public List<BallBehaviour> level4Balls = new();
    public List<BallBehaviour> level5Balls = new();
    public List<BallBehaviour> level6Balls = new();
    public List<BallBehaviour> level7Balls = new();
    public List<BallBehaviour> level8Balls = new();
    public List<BallBehaviour> level9Balls = new();
    public List<BallBehaviour> level10Balls = new();
    public List<BallBehaviour> level11Balls = new();
    public List<BallBehaviour> level12Balls = new();
    public List<BallBehaviour> level13Balls = new();
    public List<BallBehaviour> level14Balls = new();
    public List<BallBehaviour> level15Balls = new();
    public List<BallBehaviour> level16Balls = new();
    public List<BallBehaviour> level17Balls = new();
    public List<BallBehaviour> level18Balls = new();
    public List<BallBehaviour> level19Balls = new();
    public List<BallBehaviour> level20Balls = new();
    public List<BallBehaviour> level21Balls = new();
    public List<BallBehaviour> level22Balls = new();
    public List<BallBehaviour> level23Balls = new();
    public List<BallBehaviour> level24Balls = new();
    public List<BallBehaviour> level25Balls = new();

    /// <summary>The 25 lists above in level order.</summary>
    public List<List<BallBehaviour>> BallGroups = new();

    // Items bought but not yet sent.
    public int ropeCount;
    public int gunCount;
    public int propellerCount;
    public int trampolineCount;
    public int randomCount;

    // The previous item of the kind has been placed, so the next may be sent.
    public bool canCreateRope;
    public bool canCreateGun;
    public bool canCreatePropeller;
    public bool canCreateTrampoline;
    public bool canCreateRandom;

    public GameObject? ropeTemplate;
    public GameObject? gunTemplate;
    public GameObject? propellerTemplate;
    public GameObject? trampolineTemplate;

    /// <summary>Dispatch point where a new item waits for the player.</summary>
    public Transform? ropePoint;

    public GameObject? currentRope;
    public GameObject? currentGun;
    public GameObject? currentPropeller;
    public GameObject? currentTrampoline;

    // Items of each kind standing placed in the level.
    public int loadedRopeCount;
    public int loadedGunCount;
    public int loadedPropellerCount;
    public int loadedTrampolineCount;

    // Items created so far; a new item takes this as its index.
    public int ropeTotalCount;
    public int gunTotalCount;
    public int propellerTotalCount;
    public int trampolineTotalCount;

    /// <summary>The ropes in the level, in index order (ropes add and remove themselves).</summary>
    public List<GameObject> ropes = new();

    /// <summary>Template of the spinning holder of a merge.</summary>
    public GameObject? mergeSpinner;

    /// <summary>The ropes have been reset by the reward.</summary>
    public bool isFirstReset;

    /// <summary>The infinite-loop ring; its first child carries the collider tagged "InfiniteLoop".</summary>
    public GameObject? infiniteLoopCircle;
    public float infiniteLoopTime = 30f;
    public bool isInfiniteLoop;

    public float rainbowAdditionValue = 1f;
    public float rainbowBallTime = 30f;
    public int rainbowBallCount = 10;

    /// <summary>Every created ball gets its glow (level setting).</summary>
    public bool glowBall;

    /// <summary>Every rope of this level is a clone rope (level setting, read by the ropes).</summary>
    public bool isRopeMultiplyLevel;

    public bool propellerRotSnap;

    /// <summary>Raised after the balls are reset (propellers listen).</summary>
    public event Action? propellerTargetsResetEvent;

    /// <summary>The balls of the level exist.</summary>
    public bool ballsAreSpawned;

    private SpecialBallsManager? _sortedBy;

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return;
        hub.ballThrower = this;
        if (hub.incremenalManager.Exists()) hub.incremenalManager.currentGameMode = currentGameMode;
    }

    protected override void Start()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists() && hub.incremenalManager.Exists()) hub.incremenalManager.StartEconomy();

        BuildBallGroups();
        var remote = RemoteManager.instance;
        if (remote.Exists())
        {
            propellerRotSnap = remote.propellerSnap;
            rainbowBallTime = remote.rainbowBallsActiveTime;
            rainbowAdditionValue = remote.rainbowBallExtraMoney;
            infiniteLoopTime = remote.infiniteLoopActiveTime;
            rainbowBallCount = remote.rainbowBallAmount;
        }

        SubscribeToSorting();
        ballsAreSpawned = false;

        StartItems();
        InvokeRepeating(nameof(SaveSystem), 0.1f, 1f);
    }

    protected override void Update()
    {
        ThrowBall();
        switch (currentGameMode)
        {
            case IncrementalManager.GameMode.ropeMode: SendRope(); break;
            case IncrementalManager.GameMode.gunMode: SendGun(); break;
            case IncrementalManager.GameMode.propellerMode: SendPropeller(); break;
            case IncrementalManager.GameMode.trampolineMode: SendTrampoline(); break;
            case IncrementalManager.GameMode.randomMode: SendRandom(); break;
        }
    }

    protected override void OnDestroy()
    {
        if (_sortedBy.Exists()) _sortedBy.OnBallsSorted -= SpawnBalls;
        _sortedBy = null;
    }

    /// <summary>
    /// The spawn routine follows the special-ball manager's sorting: each new sort re-creates the balls with
    /// the new templates. The manager may sort before we start, so a finished sort is picked up at once.
    /// </summary>
    private void SubscribeToSorting()
    {
        var manager = SpecialBallsManager.Instance;
        if (_sortedBy.Exists()) _sortedBy.OnBallsSorted -= SpawnBalls;
        _sortedBy = manager;
        if (!manager.Exists()) return;
        manager.OnBallsSorted -= SpawnBalls;
        manager.OnBallsSorted += SpawnBalls;
        if (manager.hasSorted) SpawnBalls();
    }

    private void BuildBallGroups()
    {
        BallGroups = new List<List<BallBehaviour>>(LevelEconomy.MaxBallLevel)
        {
            level1Balls, level2Balls, level3Balls, level4Balls, level5Balls,
            level6Balls, level7Balls, level8Balls, level9Balls, level10Balls,
            level11Balls, level12Balls, level13Balls, level14Balls, level15Balls,
            level16Balls, level17Balls, level18Balls, level19Balls, level20Balls,
            level21Balls, level22Balls, level23Balls, level24Balls, level25Balls,
        };
    }

    /// <summary>The group of ball level <paramref name="level"/> (1 to 25), or null for a level out of range.</summary>
    public List<BallBehaviour>? GroupOf(int level)
    {
        if (BallGroups.Count == 0) BuildBallGroups();
        return level >= 1 && level <= BallGroups.Count ? BallGroups[level - 1] : null;
    }
}
