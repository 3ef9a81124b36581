using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// Creating, spawning, throwing, resetting and saving the player's balls.
public partial class BallThrower
{
    /// <summary>Seconds between two throws.</summary>
    public const float ThrowGap = 0.1f;

    /// <summary>Seconds a thrown ball glides from its spawn point to its throw point.</summary>
    public const float ThrowGlideTime = 1f;

    private float _createReadyAt;
    private readonly Dictionary<BallBehaviour, BallLaunch> _launches = new();

    /// <summary><paramref name="count"/> new balls of <paramref name="level"/>, waiting to be thrown.</summary>
    public void CreateBalls(int count, int level)
    {
        for (int i = 0; i < count; i++) CreateSingleBall(level, true);
    }

    /// <summary>
    /// A new ball of <paramref name="level"/>, owned by the player (in its level's group), inactive. Its
    /// template comes from the special-ball inventory when special balls are on.
    /// </summary>
    public BallBehaviour? CreateSingleBall(int level, bool addPoolAuto)
    {
        level = Math.Clamp(level, 1, LevelEconomy.MaxBallLevel);
        var template = BallTemplateFor(level);
        if (!template.Exists()) return null;

        var pools = PoolManager.Instance;
        var parent = pools.Exists() ? pools.transform : null;
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        var ball = go.GetComponent<BallBehaviour>();
        if (!ball.Exists())
        {
            Destroy(go);
            return null;
        }
        if (addPoolAuto) pool.Add(ball);
        ball.level = level;
        GroupOf(level)!.Add(ball);
        go.SetActive(false);
        if (glowBall) ball.GlowEffect();
        // Its launch is made now, with the ball, so its first throw in the middle of play allocates nothing.
        LaunchOf(ball);
        return ball;
    }

    private GameObject? BallTemplateFor(int level)
    {
        var manager = SpecialBallsManager.Instance;
        if (!manager.Exists()) return ballTemplate;
        if (RemoteManager.instance.IfExists()?.specialBalls ?? false)
        {
            // The inventory position of a ball is how far it is above the level's start ball.
            int index = level - LevelEconomy.FindMoneyLimit(SceneManagement.loadLastIndex());
            return manager.GetBallByInventoryIndex(index);
        }
        return manager.GetDefaultBall();
    }

    /// <summary>
    /// Re-creates the player's balls from the stored counts (after every sort of the special-ball inventory,
    /// so the new templates apply) and lines them up to be thrown.
    /// </summary>
    public void SpawnBalls()
    {
        if (BallGroups.Count == 0) BuildBallGroups();
        for (int g = 0; g < BallGroups.Count; g++)
        {
            var group = BallGroups[g];
            for (int i = 0; i < group.Count; i++)
            {
                if (group[i].Exists()) Destroy(group[i].gameObject);
            }
            group.Clear();
        }
        _launches.Clear();

        var store = Stores.Settings;
        for (int n = 1; n <= LevelEconomy.MaxBallLevel; n++)
        {
            int count = store.GetInt(PrefKeys.BallCount(n), PrefKeys.BallCountDefault(n));
            for (int i = 0; i < count; i++) CreateSingleBall(n, true);
        }
        ballsAreSpawned = true;
        ResetBalls();
    }

    /// <summary>Throws the first waiting ball, at most one every <see cref="ThrowGap"/> seconds.</summary>
    private void ThrowBall()
    {
        if (!ballsAreSpawned || !canCreate || activeIndexes.Count == 0) return;
        var game = GameManager.instance;
        if (!game.Exists() || !game.isStarted) return;
        // A ball destroyed while it waited (a rainbow ball's end) must not block the line for good.
        while (pool.Count > 0 && !pool[0].Exists()) pool.RemoveAt(0);
        if (pool.Count == 0) return;

        if (sortCount > activeIndexes.Count - 1) sortCount = activeIndexes.Count - 1;
        int k = activeIndexes[sortCount];
        if (k < 0 || k >= spawnPoints.Count || k >= throwPoints.Count)
        {
            Log.Warning($"Ball throw point {k} is not set up in this level.");
            return;
        }

        var hub = ReferansHolder.instance;
        if (hub.Exists() && hub.soundManager.Exists()) hub.soundManager.PlayRespawnSound();

        var ball = pool[0];
        pool.RemoveAt(0);
        ball.gameObject.SetActive(true);
        ball.transform.position = spawnPoints[k].position;
        if (ball.myTrail.Exists()) ball.myTrail.Clear();
        var launch = LaunchOf(ball);
        launch.force = k < throwForces.Count ? throwForces[k] : Vector3.Zero;
        ball.transform.TweenPosition(throwPoints[k].position, ThrowGlideTime).SetEase(Ease.Linear).OnComplete(launch.run);

        sortCount++;
        if (sortCount > activeIndexes.Count - 1) sortCount = 0;

        CreateTime();
        if (isInfiniteLoop) SendToRing(ball);
    }

    /// <summary>Closes the throw gate for <see cref="ThrowGap"/> seconds.</summary>
    private void CreateTime()
    {
        canCreate = false;
        _createReadyAt = Time.time + ThrowGap;
    }

    protected override void LateUpdate()
    {
        // Reopened after the frame's routines, as a waiting routine would be.
        if (!canCreate && Time.time >= _createReadyAt - 1e-5f) canCreate = true;
    }

    /// <summary>Parks every owned ball, low levels first, so they are thrown in level order.</summary>
    public void ResetBalls()
    {
        pool.Clear();
        for (int g = 0; g < BallGroups.Count; g++)
        {
            var group = BallGroups[g];
            for (int i = 0; i < group.Count; i++)
            {
                if (group[i].Exists()) group[i].BallReset();
            }
        }
        propellerTargetsResetEvent?.Invoke();
    }

    /// <summary>Every second: the ball counts per level and the placed items, while the level runs.</summary>
    public void SaveSystem()
    {
        if (!ballsAreSpawned) return;
        var game = GameManager.instance;
        if (game.Exists() && game.levelEnd) return;

        var store = Stores.Settings;
        for (int n = 1; n <= BallGroups.Count; n++) store.SetInt(PrefKeys.BallCount(n), BallGroups[n - 1].Count);
        switch (currentGameMode)
        {
            case IncrementalManager.GameMode.ropeMode:
                store.SetInt(PrefKeys.LoadedRopeCount, loadedRopeCount);
                break;
            case IncrementalManager.GameMode.gunMode:
                store.SetInt(PrefKeys.LoadedGunCount, loadedGunCount);
                break;
            case IncrementalManager.GameMode.propellerMode:
                store.SetInt(PrefKeys.LoadedPropellerCount, loadedPropellerCount);
                break;
            case IncrementalManager.GameMode.trampolineMode:
                store.SetInt(PrefKeys.LoadedTrampolineCount, loadedTrampolineCount);
                break;
            case IncrementalManager.GameMode.randomMode:
                store.SetInt(PrefKeys.LoadedRopeCount, loadedRopeCount);
                store.SetInt(PrefKeys.LoadedGunCount, loadedGunCount);
                store.SetInt(PrefKeys.LoadedPropellerCount, loadedPropellerCount);
                store.SetInt(PrefKeys.LoadedTrampolineCount, loadedTrampolineCount);
                break;
        }
    }

    private BallLaunch LaunchOf(BallBehaviour ball)
    {
        if (!_launches.TryGetValue(ball, out var launch))
        {
            launch = new BallLaunch(ball);
            _launches[ball] = launch;
        }
        return launch;
    }

    /// <summary>
    /// The end of a throw's glide: the ball turns dynamic and takes its impulse. Made once per ball, so a
    /// throw allocates nothing.
    /// </summary>
    private sealed class BallLaunch
    {
        private readonly BallBehaviour _ball;
        public Vector3 force;
        public readonly Action run;

        public BallLaunch(BallBehaviour ball)
        {
            _ball = ball;
            run = Run;
        }

        private void Run()
        {
            if (!_ball.Exists() || !_ball.rb.Exists()) return;
            _ball.rb.isKinematic = false;
            _ball.rb.useGravity = true;
            _ball.rb.AddForce(force, ForceMode.Impulse);
        }
    }
}
