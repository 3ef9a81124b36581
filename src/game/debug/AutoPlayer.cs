using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Debug;

/// <summary>
/// A scripted player for demos, soak runs and balancing. It only looks at the game to decide, and acts through
/// the same pointer a person uses (presses, drags and releases queued on the scripted input, buttons pressed
/// where they stand on screen): it presses play, places each bought rope on free pins, buys merges, ropes and
/// balls when it can afford them, and presses continue after a win. Every completed level is written as one
/// line, "completed level N in S s" (S in seconds of game time).
/// </summary>
public sealed partial class AutoPlayer : Component
{
    /// <summary>Frames the pointer takes to carry a handle to its pin.</summary>
    public const int DragFrames = 12;

    /// <summary>Frames to wait after an action before deciding the next one (buttons and glides settle).</summary>
    public const int SettleFrames = 6;

    /// <summary>
    /// Frames the player lets pass, when it found nothing to do, before it looks again: a tenth of a second, quicker
    /// than a person, and looking over the whole board every frame is most of what a headless run spends.
    /// </summary>
    public const int IdleFrames = 6;

    /// <summary>Where the completed-level lines go (standard output by default).</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    private int _waitFrames;
    private float _levelStartTime;
    private bool _levelEndSeen;
    private GameManager? _trackedGame;

    /// <summary>Adds the player to <paramref name="engine"/>; it survives scene loads and plays every level.</summary>
    public static AutoPlayer Install(Engine engine)
    {
        engine.MakeCurrent();
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        // In a challenge scene the challenge solver plays; the loop player waits for a loop level.
        go.AddComponent<ChallengeSolver>();
        go.AddComponent<HeightSolver>();
        var player = go.AddComponent<AutoPlayer>();
        // The player draws from its own sequence, seeded from the run's, so its choices repeat for a given seed
        // without shifting what the game itself draws later.
        player._random = new GameRandom(engine.Random.Range(1, int.MaxValue));
        return player;
    }

    protected override void Update()
    {
        TrackLevel();
        WatchEarning();
        Trace();
        SampleHeat();
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        var scripted = Input.scripted;
        if (!scripted.idle || Input.GetMouseButton(0)) return;
        _waitFrames = Decide(scripted) ? SettleFrames : IdleFrames;
    }

    /// <summary>Notices a new level and its completion, and reports how long the level took.</summary>
    private void TrackLevel()
    {
        var game = GameManager.instance;
        if (!game.Exists()) return;
        if (!ReferenceEquals(game, _trackedGame))
        {
            _trackedGame = game;
            _levelStartTime = Time.time;
            _levelEndSeen = false;
            _nextTrace = TraceInterval;
            ResetPlacementTrials();
            WriteLevelStart();
        }
        if (!game.levelEnd || _levelEndSeen) return;
        _levelEndSeen = true;
        int completed = SceneManagement.loadLastIndex() - 1;
        float seconds = Time.time - _levelStartTime;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"completed level {completed} in {seconds:0.0} s"));
        WriteSummary(completed, seconds);
        Output.Flush();
    }

    /// <summary>Seconds of game time between progress lines in the log (for balancing runs).</summary>
    public const float TraceInterval = 60f;

    private float _nextTrace = TraceInterval;

    /// <summary>Logs where the level stands every <see cref="TraceInterval"/> seconds of the level.</summary>
    private void Trace()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return;
        float levelTime = Time.time - _levelStartTime;
        if (levelTime < _nextTrace) return;
        _nextTrace = levelTime + TraceInterval;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: level {SceneManagement.loadLastIndex()} at {levelTime:0} s, money {economy.money}, stage {economy.totalMoney}/{economy.stageMoney}, balls {CountBalls()}, ropes placed {CountPlacedRopes()}, items placed {CountPlacedItems()}, moves kept {_movesKept}/{_movesTried}, ball resets {_ballResets}, playing {IsPlaying()}"));
    }

    private static bool IsPlaying() => GameManager.instance is { isStarted: true };

    private static readonly List<BallBehaviour> BallBuffer = new();

    private static int CountBalls()
    {
        BallBuffer.Clear();
        Engine.Require().FindObjectsOfType(BallBuffer);
        return BallBuffer.Count;
    }

    private static int CountPlacedRopes()
    {
        CountRopes(out int placed, out _);
        return placed;
    }

    /// <summary>Queues the next action; false when there was nothing to do.</summary>
    private bool Decide(ScriptedInput input)
    {
        var game = GameManager.instance;
        if (!game.Exists()) return DecideEndless(input);
        // A player waves a rating prompt away before anything else.
        if (PressButton(input, DismissReviewButtonName)) return true;
        if (HandleAds(input)) return true;
        if (game.levelEnd) return PressButton(input, ContinueButtonName);
        if (HandleOffers(input)) return true;
        if (!game.isStarted) return PressButton(input, PlayButtonName);
        if (FollowTutorial(input, out bool tutorialRuns) || tutorialRuns) return tutorialRuns;
        // A shop visit under way is finished first: its panel covers the board.
        if (ShopVisitUnderWay && VisitShops(input)) return true;
        if (PlaceWaitingRope(input)) return true;
        if (PlaceWaitingItem(input) || TurnPlacedItem(input)) return true;
        if (VisitShops(input)) return true;
        if (ResetStalledBalls(input) || MergeRopes(input) || TryPlacements(input)) return true;
        return Buy(input);
    }

    /// <summary>Names of the screen buttons the player presses.</summary>
    public const string PlayButtonName = "PlayButton";
    public const string DismissReviewButtonName = "NotNow";
    public const string CloseAdButtonName = "Close";
    public const string ContinueButtonName = "ContinueButton";
    public const string NewBallButtonName = "NewBallButton";
    public const string MergeButtonName = "MergeButton";
    public const string NewRopeButtonName = "NewRopeButton";

    /// <summary>
    /// Buys what adds the most income per coin: a new ball adds one level-1 ball's worth, a merge of level L adds
    /// 4^(L−1), a rope adds a share of what the ropes already earn (<see cref="RopeWorth"/>). When the best buy
    /// is not affordable yet, it saves up for it instead of spending on a worse one.
    /// </summary>
    private static bool Buy(ScriptedInput input)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (!economy.Exists() || !thrower.Exists()) return false;
        long money = economy.money;
        if (BuyArea(input, money)) return true;

        if (ItemPurchase(economy, out string itemButton, out long itemPrice))
        {
            if (WantsItem()) return money >= itemPrice && PressButton(input, itemButton);
        }

        double ballGain = 1.0 / Math.Max(1L, economy.neededNewBallPrice);
        int mergeLevel = thrower.NextMergeLevel();
        double mergeGain = mergeLevel > 0 ? BallValue(mergeLevel) / Math.Max(1L, economy.neededMergeBallPrice) : 0.0;
        double ropeGain = economy.currentGameMode == IncrementalManager.GameMode.ropeMode && WantsRope(out int placed)
            ? RopeWorth(placed) / Math.Max(1L, economy.neededNewRopePrice)
            : 0.0;
        if (ropeGain > ballGain && ropeGain > mergeGain)
        {
            return money >= economy.neededNewRopePrice && PressButton(input, NewRopeButtonName);
        }
        if (mergeGain >= ballGain)
        {
            return money >= economy.neededMergeBallPrice && PressButton(input, MergeButtonName);
        }
        return money >= economy.neededNewBallPrice && PressButton(input, NewBallButtonName);
    }

    /// <summary>Taps the centre of the active, interactable button named <paramref name="name"/>; false when there is none.</summary>
    internal static bool PressButton(ScriptedInput input, string name)
    {
        var button = FindButton(name);
        return button.Exists() && Tap(input, button);
    }

    /// <summary>Taps the centre of <paramref name="button"/> where it stands on screen.</summary>
    private static bool Tap(ScriptedInput input, Button button)
    {
        var rt = button.GetComponent<RectTransform>();
        if (!rt.Exists()) return false;
        var r = rt.screenRect;
        input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        return true;
    }

    private static readonly List<Button> ButtonBuffer = new();

    private static Button? FindButton(string name)
    {
        ButtonBuffer.Clear();
        Engine.Require().FindObjectsOfType(ButtonBuffer);
        foreach (var b in ButtonBuffer)
        {
            if (b.gameObject.name == name && b.isActiveAndEnabled && b.IsInteractable()) return b;
        }
        return null;
    }
}
