using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The three-stage start: with "3StageTutorial" on, the first three levels each hold one part. Part 1 lays three ropes
/// on a bare board, taps to speed up and then counts rope hits to a goal that completes the level; part 2 opens with
/// six ropes placed, improves two of them and teaches buying and merging balls; part 3 lays a rope and buys one.
/// Each part runs once: its key is written when it starts.
/// </summary>
public partial class NewTutorialManager : Component, ITutorialGuide
{
    public enum TutorialParts
    {
        part1 = 0,
        part2 = 1,
        part3 = 2,
    }

    public TutorialParts currentPart;

    /// <summary>Where the camera stands in part 1.</summary>
    public Vector3 cameraPos = new(-0.5f, 0f, -10f);

    /// <summary>Current stage, 0 before the start.</summary>
    public int stage;

    public Text? tutorialText;

    /// <summary>The only handle and pin the touch input accepts now.</summary>
    public GameObject? targetHandle;
    public GameObject? targetPin;

    /// <summary>The only economy button accepted now (1 buy a ball, 2 merge, 3 buy a rope, 0 none).</summary>
    public int targetIndex;

    /// <summary>The demonstrating hand (child 0 open, child 1 pressing).</summary>
    public TutorialHand? tutorialHand;

    /// <summary>The tapping hand of the tap stage.</summary>
    public TutorialHand? tutorialHandClick;

    /// <summary>The hand demonstration runs.</summary>
    public bool showingWay;

    public TargetSign? targetSign;

    /// <summary>Presses counted in the tap stage.</summary>
    public int clickerCount;

    /// <summary>Hits needed in part 1 (the level's value); when the manager starts it moves into <see cref="startGoal"/> and counts hits from 0.</summary>
    public int part1HitGoal = 10;

    public int startGoal;

    public Text? counterText;

    /// <summary>The UI pointing hand.</summary>
    public TutorialHand? handUIAnim;

    public GameObject? s1_targetHandle_p1;
    public GameObject? s1_targetPin_p1;
    public GameObject? s2_targetHandle_p1;
    public GameObject? s2_targetPin_p1;
    public GameObject? s3_targetHandle_p1;
    public GameObject? s3_targetPin_p1;
    public GameObject? s4_targetHandle_p1;
    public GameObject? s4_targetPin_p1;
    public GameObject? s5_targetHandle_p1;
    public GameObject? s5_targetPin_p1;
    public GameObject? s6_targetHandle_p1;
    public GameObject? s6_targetPin_p1;

    public GameObject? s1_targetHandle_p2;
    public GameObject? s1_targetPin_p2;
    public GameObject? s2_targetHandle_p2;
    public GameObject? s2_targetPin_p2;
    public int s3_buttonIndex_p2 = 1;
    public int s4_buttonIndex_p2 = 2;

    public GameObject? s1_targetHandle_p3;
    public GameObject? s1_targetPin_p3;
    public GameObject? s2_targetHandle_p3;
    public GameObject? s2_targetPin_p3;
    public int s3_buttonIndex_p3 = 3;

    /// <summary>The stage targets the parts 2 and 3 set when they end (or when they are skipped on a replay).</summary>
    public const long Part2StageMoney = 1000;

    public const long Part3StageMoney = 4000;

    /// <summary>Seconds the last line of part 3 stays before its panel hides.</summary>
    public const float FirstLoopLineTime = 20f;

    private CutoutMovement? _cutout;
    private TutorialScreen? _screen;
    private bool _running;
    private bool _finished;
    private bool _goalReached;
    private StuckClock _stuck;

    /// <summary>The part runs now (started and not ended).</summary>
    public bool isRunning => _running && !_finished;

    public bool isFinished => _finished;

    /// <summary>Part 1 counts rope hits towards its goal (after its stages, or at once on a replay of the level).</summary>
    public bool isCountingHits => currentPart == TutorialParts.part1 && stage == Part1CountingStage && !_goalReached;

    /// <summary>The rope hits counted so far in part 1.</summary>
    public int hitCount => part1HitGoal;

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.newTutorialManager = this;
        _screen = TutorialScreen.instance;
        if (_screen.Exists())
        {
            if (!tutorialText.Exists())
                tutorialText = _screen.text;
            if (!tutorialHand.Exists())
                tutorialHand = _screen.worldHand;
            if (!tutorialHandClick.Exists())
                tutorialHandClick = _screen.tapHand;
            if (!targetSign.Exists())
                targetSign = _screen.sign;
            if (!counterText.Exists())
                counterText = _screen.counterText;
            if (!handUIAnim.Exists())
                handUIAnim = _screen.uiHand;
            _cutout = _screen.cutout;
        }
        if (currentPart == TutorialParts.part2) SeedPart2Ropes();
    }

    protected override void Start()
    {
        startGoal = part1HitGoal;
        part1HitGoal = 0;
        var game = GameManager.instance;
        var store = Stores.Settings;
        if (currentPart == TutorialParts.part1)
        {
            StartPart1Board();
            if (store.GetInt(PrefKeys.TutorialPart1, 0) != 0)
            {
                // A replay of the level after the part started once: the board is free and the hits count at once,
                // so the level still completes by its goal.
                HideSelfAndPanel();
                stage = Part1CountingStage;
                ShowCounter();
                return;
            }
            if (game.Exists()) game.isTutorial = true;
            store.SetInt(PrefKeys.TutorialPart1, 1);
            ShowPanel();
            if (_cutout.Exists()) _cutout.gameObject.SetActive(false);
        }
        else
        {
            string key = currentPart == TutorialParts.part2 ? PrefKeys.TutorialPart2 : PrefKeys.Tutorial;
            if (store.GetInt(key, 0) != 0)
            {
                HideSelfAndPanel();
                SetStageMoney(currentPart == TutorialParts.part2 ? Part2StageMoney : Part3StageMoney, resetProgress: false);
                return;
            }
            if (game.Exists()) game.isTutorial = true;
            store.SetInt(key, 1);
            ShowPanel();
            if (_cutout.Exists()) _cutout.gameObject.SetActive(false);
            SetEconomyShown(false);
            SetProgressBarShown(false);
        }

        _running = true;
        stage = 1;
        ApplyStage();
        if (currentPart == TutorialParts.part2) StartCoroutine(TakePart2Handles());
        if (game.Exists()) game.isStageTutorial = true;
    }

    /// <summary>The next stage.</summary>
    public void IncreaseStage()
    {
        if (!isRunning) return;
        stage += 1;
        ApplyStage();
    }

    /// <summary>Applies the present stage again (a rope arrived with its handles).</summary>
    public void SetStage()
    {
        if (isRunning) ApplyStage();
    }

    /// <summary>
    /// A rope sent during the tutorial hands over its handles: in part 1 the ropes sent at stages 1, 3 and 5 bring the
    /// handles of stages 1–2, 3–4 and 5–6; in part 3 the rope at stage 1 those of stages 1–2.
    /// </summary>
    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
        if (currentPart == TutorialParts.part1)
        {
            switch (stage)
            {
                case 1:
                    s1_targetHandle_p1 = handle1;
                    s2_targetHandle_p1 = handle2;
                    break;
                case 3:
                    s3_targetHandle_p1 = handle1;
                    s4_targetHandle_p1 = handle2;
                    break;
                case 5:
                    s5_targetHandle_p1 = handle1;
                    s6_targetHandle_p1 = handle2;
                    break;
            }
        }
        else if (currentPart == TutorialParts.part3 && stage == 1)
        {
            s1_targetHandle_p3 = handle1;
            s2_targetHandle_p3 = handle2;
        }
    }

    /// <summary>A ball struck a rope: in part 1, once its stages are done, the hit counts towards the goal.</summary>
    public void GetHit()
    {
        if (!isCountingHits) return;
        part1HitGoal += 1;
        ShowCounter();
        if (part1HitGoal < startGoal) return;
        _goalReached = true;
        if (counterText.Exists()) counterText.gameObject.SetActive(false);
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists()) economy.ComplateLevel();
    }

    protected override void Update()
    {
        if (!isRunning) return;
        var step = CurrentStep;
        if (step.kind == TutorialStepKind.Tap && Input.GetMouseButtonDown(0))
        {
            clickerCount++;
            if (clickerCount >= TutorialTexts.TapPresses) IncreaseStage();
            return;
        }
        string? reason = step.kind switch
        {
            TutorialStepKind.Handle => TutorialLocks.HandleStageBlocked(targetHandle, targetPin),
            TutorialStepKind.Button when step.button == 2 => TutorialLocks.MergeStageBlocked(),
            _ => null,
        };
        if (!_stuck.Tick(stage, reason, Time.time)) return;
        Log.Warning($"Tutorial part {(int)currentPart + 1} stage {stage} cannot be done ({reason}): the part ends here.");
        stage = LastStage(currentPart);
        ApplyStage();
    }

    GameObject? ITutorialGuide.targetHandle => targetHandle;

    GameObject? ITutorialGuide.targetPin => targetPin;

    // The rope merge belongs to the classic tutorial.
    Rope? ITutorialGuide.mergeRope => null;

    Rope? ITutorialGuide.targetRope => null;

    private void StartPart1Board()
    {
        var camera = Camera.main;
        if (camera.Exists()) camera.transform.position = cameraPos;
        SetProgressBarShown(false);
        ShowCounterText();
        SetEconomyShown(false);
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (!thrower.Exists()) return;
        thrower.ropeCount = 4 - Stores.Settings.GetInt(PrefKeys.LoadedRopeCount, 1);
        // The thrower re-creates its balls from the stored counts when they are first sorted: top up after that.
        thrower.StartCoroutine(TopUpBalls(thrower));
    }

    /// <summary>Part 1 plays with at least three balls: the missing ones come at ball level 1.</summary>
    public const int Part1Balls = 3;

    private static IEnumerator TopUpBalls(BallThrower thrower)
    {
        while (thrower.Exists() && !thrower.ballsAreSpawned) yield return null;
        yield return null;
        if (!thrower.Exists()) yield break;
        int balls = 0;
        for (int level = 1; level <= LevelEconomy.MaxBallLevel; level++) balls += thrower.GroupOf(level)?.Count ?? 0;
        if (balls < Part1Balls) thrower.CreateBalls(Part1Balls - balls, 1);
    }

    private IEnumerator TakePart2Handles()
    {
        yield return null;
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists())
        {
            s1_targetHandle_p2 = SecondHandle(thrower, 4).IfExists() ?? s1_targetHandle_p2;
            s2_targetHandle_p2 = SecondHandle(thrower, 5).IfExists() ?? s2_targetHandle_p2;
        }
        SetStage();
    }

    private static GameObject? SecondHandle(BallThrower thrower, int rope)
    {
        if (rope >= thrower.ropes.Count || !thrower.ropes[rope].Exists()) return null;
        var component = thrower.ropes[rope].GetComponent<Rope>();
        var handle = component.IfExists()?.handle2;
        return handle.Exists() ? handle.gameObject : null;
    }

    private void ShowCounter()
    {
        ShowCounterText();
        if (counterText.Exists()) counterText.gameObject.SetActive(true);
    }

    private void ShowCounterText()
    {
        if (counterText.Exists()) counterText.text = TutorialTexts.HitCounter(part1HitGoal, startGoal);
    }

    private void ShowPanel()
    {
        if (_screen.Exists()) _screen.gameObject.SetActive(true);
    }

    private void HideSelfAndPanel()
    {
        if (_screen.Exists()) _screen.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    private static void SetEconomyShown(bool shown)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists()) economy.gameObject.SetActive(shown);
    }

    private static void SetProgressBarShown(bool shown)
    {
        var bar = ReferansHolder.instance.IfExists()?.processBar;
        // The bar's background holds the fill; the whole bar goes.
        var holder = bar.Exists() ? bar.transform.parent : null;
        if (holder.Exists()) holder.gameObject.SetActive(shown);
    }

    private static void SetStageMoney(long target, bool resetProgress)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return;
        if (resetProgress) economy.totalMoney = 0;
        economy.SetStageMoney(target);
    }
}
