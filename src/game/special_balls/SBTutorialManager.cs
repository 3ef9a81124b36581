using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The two guided runs through the special-ball shop, with a pointing hand. The first (level 2): open the tab,
/// pick the first ball, watch its clip, claim it, drag it into a slot. The second (the second milestone level):
/// open the tab, pick the new ball (6 diamonds), claim it, drag it into a slot (7 diamonds), upgrade it. Each
/// runs until it is finished once; the finish flags are saved. Both need special balls switched on.
/// </summary>
public class SBTutorialManager : Manager<SBTutorialManager>
{
    public const int FinishedStep = 8;
    private const int PhaseThreeDiamonds = 6;
    private const int PhaseFiveDiamonds = 7;

    /// <summary>Buttons that cannot be pressed during the first tutorial.</summary>
    public List<Button> buttonsToCloseTouch = new();

    /// <summary>The darkening mask of the forced variant.</summary>
    public GameObject? cutOutMask;

    public Image? hand;
    public Sprite? handClick;
    public Sprite? handNormal;

    /// <summary>The hand's targets: 0 the tab, 1 the first ball, 2 the info button, 3 the buy button, 4 slot 1, 5 the second ball, 6 slot 2.</summary>
    public List<RectTransform?> targetRects = new();

    /// <summary>Where the tab is when the first choice is hidden (the menu has two layouts of its side buttons).</summary>
    public RectTransform? alternativeTabTarget;

    public int tutIndex;

    /// <summary>Switched off during the forced variant.</summary>
    public List<UiTrigger2D> colliders = new();

    public int tutIndexTwo;

    private int _loopStep;
    private bool _phaseThreePaid;

    private static RemoteManager? Remote => RemoteManager.instance;

    private static bool FeatureOn => Remote.IfExists()?.specialBalls ?? false;

    private static int SecondLevel
    {
        get
        {
            var levels = Remote.IfExists()?.mergeBallsMilestoneOptions?.milestoneLevel;
            return levels != null && levels.Length > 1 ? levels[1] : 3;
        }
    }

    private static int Level => SceneManagement.loadLastIndex();

    /// <summary>The first tutorial runs now: level 2, special balls on, not finished yet.</summary>
    public static bool FirstRuns => FeatureOn && Level == 2 && !(SaveManager.instance.IfExists()?.sbTutorialFinished ?? true);

    /// <summary>The second tutorial runs now: its level, special balls on, not finished yet.</summary>
    public static bool SecondRuns => FeatureOn && Level == SecondLevel && !(SaveManager.instance.IfExists()?.sbTutorialTwoFinished ?? true);

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        if (hand.Exists()) hand.gameObject.SetActive(false);
        if (cutOutMask.Exists()) cutOutMask.SetActive(false);
    }

    /// <summary>Play started from the menu: the tutorial of this level, if any, takes its first step.</summary>
    public void StartTutorials()
    {
        if (FirstRuns && tutIndex < 1) StageOne();
        else if (SecondRuns && tutIndexTwo < 1) SecondTutorialPhaseOne();
    }

    // ---------------------------------------------------------------- first tutorial

    public void StageOne()
    {
        tutIndex = 1;
        foreach (var button in buttonsToCloseTouch) if (button.Exists()) button.interactable = false;
        ShowHand(true);
        Point(0, quick: false);
        Oxlet.Event(AnalyticsEvents.MergeballsTutorialStarted, Level);
        if (Remote.Exists() && Remote.mergeBallTutorialForce)
        {
            if (cutOutMask.Exists()) cutOutMask.SetActive(true);
            foreach (var trigger in colliders) if (trigger.Exists()) trigger.enabled = false;
        }
    }

    /// <summary>The special-ball tab was opened.</summary>
    public void StageTwo()
    {
        if (cutOutMask.Exists()) cutOutMask.SetActive(false);
        tutIndex = 2;
        Point(1, quick: false);
        RefreshShop();
    }

    /// <summary>A ball was picked in the shop.</summary>
    public void StageThree()
    {
        tutIndex = 3;
        Point(2, quick: false);
        RefreshShop();
    }

    /// <summary>The info button was pressed: the hand steps aside while the clip plays.</summary>
    public void StageFour()
    {
        tutIndex = 4;
        StopLoops();
        ShowHand(false);
        RefreshShop();
    }

    /// <summary>The clip was closed: the hand points at the buy button.</summary>
    public void StageFive()
    {
        tutIndex = 5;
        ShowHand(true);
        Point(3, quick: false);
    }

    /// <summary>The ball was claimed: the hand shows the drag into the first slot.</summary>
    public void StageSix()
    {
        tutIndex = 6;
        Drag(1, 4);
    }

    public void StageSeven()
    {
        tutIndex = 7;
        FinishTutorial();
    }

    public void FinishTutorial()
    {
        foreach (var button in buttonsToCloseTouch) if (button.Exists()) button.interactable = true;
        foreach (var trigger in colliders) if (trigger.Exists()) trigger.enabled = true;
        StopLoops();
        tutIndex = FinishedStep;
        ShowHand(false);
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        save.sbTutorialFinished = true;
        save.GlobalSave();
        Oxlet.Event(AnalyticsEvents.MergeballsTutorialCompleted, Level);
    }

    // ---------------------------------------------------------------- second tutorial

    public void SecondTutorialPhaseOne()
    {
        tutIndexTwo = 1;
        ShowHand(true);
        Point(0, quick: true);
    }

    public void SecondTutorialPhaseTwo()
    {
        tutIndexTwo = 2;
        Point(5, quick: false);
    }

    /// <summary>The new ball was picked: its price in diamonds is given (once) and the hand points at the buy button.</summary>
    public void SecondTutorialPhaseThree()
    {
        tutIndexTwo = 3;
        if (!_phaseThreePaid)
        {
            _phaseThreePaid = true;
            GiveDiamonds(PhaseThreeDiamonds);
        }
        RefreshShop();
        Point(3, quick: false);
    }

    public void SecondTutorialPhaseFour()
    {
        tutIndexTwo = 4;
        Drag(5, 6);
    }

    /// <summary>The ball was dropped into a slot: diamonds for its first upgrade, and the hand points at the buy button.</summary>
    public void SecondTutorialPhaseFive()
    {
        tutIndexTwo = 5;
        Point(3, quick: false);
        GiveDiamonds(PhaseFiveDiamonds);
        RefreshShop();
    }

    public void FinishSecondTutorial()
    {
        var save = SaveManager.instance;
        if (save.Exists())
        {
            save.sbTutorialTwoFinished = true;
            save.GlobalSave();
        }
        StopLoops();
        ShowHand(false);
    }

    // ---------------------------------------------------------------- the calls of the shop and the menu

    /// <summary>The menu's special-ball tab was opened.</summary>
    public void TabOpened()
    {
        if (FirstRuns && tutIndex is >= 1 and < FinishedStep) StageTwo();
        else if (SecondRuns && tutIndexTwo == 1) SecondTutorialPhaseTwo();
    }

    /// <summary>The menu's panels were closed after play began.</summary>
    public void PanelsClosed()
    {
        if (SecondRuns && (GameManager.instance.IfExists()?.isStarted ?? false)) FinishSecondTutorial();
    }

    internal void ShopButtonPressed()
    {
        if (Level == 2 && tutIndex == 2 && FirstRuns) StageThree();
        if (SecondRuns && tutIndexTwo == 2) SecondTutorialPhaseThree();
    }

    internal void Purchased()
    {
        if (Level == 2 && !(SaveManager.instance.IfExists()?.sbTutorialFinished ?? true))
        {
            if (tutIndex == 5) StageSix();
            else if (tutIndex == 7) FinishTutorial();
        }
        if (SecondRuns)
        {
            if (tutIndexTwo == 3) SecondTutorialPhaseFour();
            else if (tutIndexTwo == 5) FinishSecondTutorial();
        }
    }

    internal void DroppedOnSlot()
    {
        if (Level == 2 && tutIndex == 6 && FirstRuns)
        {
            tutIndex = 7;
            FinishTutorial();
        }
        if (SecondRuns) SecondTutorialPhaseFive();
    }

    internal void InfoOpened() => StageFour();

    internal void InfoClosed()
    {
        if (Level == 2 && FirstRuns) StageFive();
    }

    // ---------------------------------------------------------------- the hand

    private static void GiveDiamonds(int amount)
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        save.diamond += amount;
        save.GlobalSave();
    }

    private static void RefreshShop() => SBShopManager.Instance.IfExists()?.CheckCanBuy();

    private void ShowHand(bool shown)
    {
        if (hand.Exists()) hand.gameObject.SetActive(shown);
    }

    private void StopLoops()
    {
        _loopStep++;
        StopAllCoroutines();
        if (hand.Exists()) Tween.Kill(hand.rectTransform);
    }

    private RectTransform? Target(int k)
    {
        var target = k >= 0 && k < targetRects.Count ? targetRects[k] : null;
        if (k == 0 && (!target.Exists() || !target.gameObject.activeInHierarchy) && alternativeTabTarget.Exists()) target = alternativeTabTarget;
        return target;
    }

    private void Point(int k, bool quick)
    {
        StopLoops();
        if (isActiveAndEnabled) StartCoroutine(PointLoop(k, quick, _loopStep));
    }

    private void Drag(int from, int to)
    {
        StopLoops();
        if (isActiveAndEnabled) StartCoroutine(DragLoop(from, to, _loopStep));
    }

    private void Press(bool down)
    {
        if (!hand.Exists() || hand.transform.childCount == 0) return;
        var picture = hand.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (picture.Exists()) picture.sprite = down ? handClick : handNormal;
    }

    private IEnumerator PointLoop(int k, bool quick, int step)
    {
        var hold = new WaitForSeconds(quick ? 0.5f : 1f);
        var rest = new WaitForSeconds(0.3f);
        while (step == _loopStep && hand.Exists())
        {
            var target = Target(k);
            var rt = hand.rectTransform;
            if (target.Exists()) rt.transform.SetParent(target.transform, worldPositionStays: !quick);
            rt.transform.localScale = Vector3.One;
            if (quick) rt.anchoredPosition = Vector2.Zero;
            else rt.TweenAnchoredPosition(Vector2.Zero, 1f);
            yield return hold;
            Press(true);
            yield return hold;
            Press(false);
            rt.transform.SetParent(transform, worldPositionStays: false);
            rt.anchoredPosition = Vector2.Zero;
            yield return rest;
        }
    }

    private IEnumerator DragLoop(int from, int to, int step)
    {
        var second = new WaitForSeconds(1f);
        while (step == _loopStep && hand.Exists())
        {
            var rt = hand.rectTransform;
            rt.transform.SetParent(transform, worldPositionStays: true);
            rt.transform.localScale = Vector3.One;
            var a = Target(from);
            var b = Target(to);
            if (a.Exists()) rt.transform.TweenPosition(a.transform.position, 1f);
            yield return second;
            Press(true);
            yield return second;
            if (b.Exists()) rt.transform.TweenPosition(b.transform.position, 1f);
            yield return second;
            Press(false);
        }
    }
}
