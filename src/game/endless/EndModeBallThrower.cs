using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Endless;

/// <summary>
/// Throws every endless ball the player owns, again and again: one every 0.1 s from the waiting pool, through the
/// throw lanes in turn. It also makes balls (bought, merged, loaded), merges three of one level into one of the
/// next, and keeps the rope inventory ("My Ropes"), sending a rope whenever the last one sent has been placed.
/// </summary>
public partial class EndModeBallThrower : Manager<EndModeBallThrower>
{
    public const string RopesInQueueKey = "RopesInQueueInEndMode";
    public const string RopesLabel = "My Ropes: ";

    /// <summary>Seconds between two throws.</summary>
    public const float ThrowGap = 0.1f;

    /// <summary>The inventory label's rest scale.</summary>
    public const float LabelScale = 0.1f;

    public List<Vector3> spawnPoints = new();
    public List<Vector3> throwPoints = new();
    public List<Vector3> throwForces = new();
    public List<int> activeIndexes = new();
    public int sortCount;

    /// <summary>The waiting pool: owned balls, inactive, first in first out.</summary>
    public List<GameObject> pool = new();

    /// <summary>Every ball the player owns.</summary>
    public List<EndModeBall> ballListForResetBalls = new();

    public Vector3 ropePoint = new(0f, -4.2f, 0f);
    public bool glowBall;
    public bool canCreate = true;
    public IFirstChecker? lastSpawnedItem;

    /// <summary>Seconds a sent rope takes to rise to <see cref="ropePoint"/>.</summary>
    public float moveTime = 0.25f;

    public Action<EndModeRope>? OnNewRopeSent;
    public Action<EndModeBall>? OnNewBallSent;

    public bool AllowRopeQueue;
    public int RopesInQueue { get; private set; }

    public TextMesh? inventoryCountText;

    public bool dataIsLoaded;
    public bool CanMerge { get; private set; }

    public List<Color> textColors = new();
    public int textColorId;

    private float _nextThrowAt;
    private Action? _loadedHandler;
    private Action<EndModeBall>? _newBallHandler;

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        _newBallHandler = _ => Invoke(nameof(CheckMergeStatus), 0.3f);
        OnNewBallSent += _newBallHandler;
    }

    protected override void Start()
    {
        var saves = ItemSaveManager.Instance;
        if (saves.Exists())
        {
            _loadedHandler = () =>
            {
                Invoke(nameof(DataIsLoaded), 0.25f);
                Invoke(nameof(CheckMergeStatus), 0.3f);
            };
            saves.OnAllDataIsLoaded += _loadedHandler;
        }
        RopesInQueue = Math.Max(0, Stores.SaveGames.Load(RopesInQueueKey, 0));
        AddRopeInQueue(0);
        canCreate = true;
    }

    protected override void OnDestroy()
    {
        var saves = ItemSaveManager.Instance;
        if (saves.Exists() && _loadedHandler != null) saves.OnAllDataIsLoaded -= _loadedHandler;
        base.OnDestroy();
    }

    public void DataIsLoaded()
    {
        ResetBalls();
        dataIsLoaded = true;
    }

    protected override void Update()
    {
        if (DevelopmentKeys.Pressed(KeyCode.A)) ThrowBallWithPipe();
        if (DevelopmentKeys.Pressed(KeyCode.M)) MergeBalls();
        if (!canCreate && Time.time >= _nextThrowAt) canCreate = true;
        if (!dataIsLoaded) return;
        var controller = EndModeGameController.Instance;
        if (!controller.Exists() || !controller.RopesResetting) ThrowBallWithPipe();
        if (AllowRopeQueue && RopesInQueue > 0 && AreaIsEmpty())
        {
            AddRopeInQueue(-1);
            SendRope();
        }
    }

    /// <summary>Launches the first waiting ball on the next lane, at most one every <see cref="ThrowGap"/> seconds.</summary>
    public void ThrowBallWithPipe()
    {
        if (!canCreate || pool.Count == 0 || activeIndexes.Count == 0) return;
        var first = pool[0];
        if (!first.Exists())
        {
            pool.RemoveAt(0);
            return;
        }
        pool.RemoveAt(0);
        first.SetActive(true);
        if (sortCount >= activeIndexes.Count) sortCount = 0;
        int k = activeIndexes[sortCount];
        var ball = first.GetComponent<EndModeBall>();
        if (ball.Exists() && k >= 0 && k < spawnPoints.Count && k < throwPoints.Count && k < throwForces.Count)
        {
            ball.CarryAndLaunch(spawnPoints[k], throwPoints[k], throwForces[k]);
        }
        sortCount++;
        if (sortCount >= activeIndexes.Count) sortCount = 0;
        canCreate = false;
        _nextThrowAt = Time.time + ThrowGap;
    }

    /// <summary>A new inactive ball of <paramref name="ballLevel"/> (at least 1), waiting at the end of the pool.</summary>
    public EndModeBall CreateBall(int ballLevel)
    {
        var items = EndModeItemManager.Instance.IfExists() ?? throw new InvalidOperationException("The endless scene has no item manager.");
        var ball = items.CreateNewEndModeBall(Vector3.Zero);
        ball.Level = Math.Max(1, ballLevel);
        ball.SetBallProperties();
        pool.Add(ball.gameObject);
        ballListForResetBalls.Add(ball);
        ball.gameObject.SetActive(false);
        ball.pool = pool;
        if (glowBall) ball.GlowEffect();
        return ball;
    }

    public void BuyNewBall()
    {
        var ball = CreateBall(1);
        OnNewBallSent?.Invoke(ball);
    }

    /// <summary>Every owned ball back in the pool, lowest level first.</summary>
    public void ResetBalls()
    {
        pool.Clear();
        StableSortByLevel(ballListForResetBalls);
        for (int i = 0; i < ballListForResetBalls.Count; i++)
        {
            var ball = ballListForResetBalls[i];
            if (ball.Exists()) ball.BallReset();
        }
    }

    public void DeactiveAllBalls()
    {
        for (int i = 0; i < ballListForResetBalls.Count; i++)
        {
            var ball = ballListForResetBalls[i];
            if (ball.Exists()) ball.gameObject.SetActive(false);
        }
    }

    private static void StableSortByLevel(List<EndModeBall> balls)
    {
        // Insertion sort: stable, and the list is nearly sorted after the first reset.
        for (int i = 1; i < balls.Count; i++)
        {
            var b = balls[i];
            int level = b.Exists() ? b.Level : int.MaxValue;
            int j = i - 1;
            while (j >= 0 && (balls[j].Exists() ? balls[j].Level : int.MaxValue) > level)
            {
                balls[j + 1] = balls[j];
                j--;
            }
            balls[j + 1] = b;
        }
    }

    public Color GetTextColor()
    {
        if (textColors.Count == 0) return Color.white;
        if (textColorId >= textColors.Count) textColorId = 0;
        return textColors[textColorId++];
    }

    /// <summary>The spawn area is clear: no rope sent yet, the last one gone, or both its handles placed.</summary>
    public bool AreaIsEmpty()
    {
        if (lastSpawnedItem == null) return true;
        if (lastSpawnedItem is Component c && !c.Exists()) return true;
        return lastSpawnedItem.IsFirstCheck();
    }

    /// <summary>Sends a rope up from below the board, or (with the queue on and the area busy) keeps it in the inventory.</summary>
    public void SendRope()
    {
        if (AllowRopeQueue) AddRopeInQueue(1);
        if (!AreaIsEmpty()) return;
        var items = EndModeItemManager.Instance;
        if (!items.Exists()) return;
        var rope = items.CreateNewEndModeRope(ropePoint - 5f * Vector3.UnitY);
        rope.transform.TweenPosition(ropePoint, moveTime);
        OnNewRopeSent?.Invoke(rope);
        lastSpawnedItem = rope;
        if (AllowRopeQueue) AddRopeInQueue(-1);
    }

    public void AddRopeInQueue(int amount)
    {
        RopesInQueue = Math.Max(0, RopesInQueue + amount);
        Stores.SaveGames.Save(RopesInQueueKey, RopesInQueue);
        if (!inventoryCountText.Exists()) return;
        inventoryCountText.text = RopesInQueue > 0 ? RopesLabel + RopesInQueue.ToString(CultureInfo.InvariantCulture) : "";
        if (amount <= 0) return;
        var t = inventoryCountText.transform;
        t.KillTweens();
        var pop = Tween.Sequence();
        pop.Append(t.TweenScale(LabelScale * 1.4f, 0.15f));
        pop.Append(t.TweenScale(LabelScale, 0.15f));
    }
}
