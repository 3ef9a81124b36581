using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The classic tutorial of the first level, a stage machine: each stage allows one thing (one handle onto one pin, one
/// purchase button, one rope merge, tapping), a hand shows it, a sign marks the pin and a line explains it; everything
/// else is locked while it runs. "TutorialMode" 1 plays the long flavour (13 stages, with the spotlight), any other
/// value the short one (7 stages). It runs once per install: "Tutorial" is written when it starts.
/// </summary>
public partial class TutorialManager : Component, ITutorialGuide
{
    /// <summary>Current stage; the level sets the first one.</summary>
    public int stage = 1;

    public TutorialHand? handAnim;
    public TutorialHand? handUIAnim;
    public TutorialHand? handAnimNew;
    public TutorialHand? handUIAnimNew;

    public GameObject? tutorialPanel;
    public Text? tutorialText;

    /// <summary>The only handle and pin the touch input accepts now.</summary>
    public GameObject? targetHandle;
    public GameObject? targetPin;

    /// <summary>The only economy button accepted now (1 buy a ball, 2 merge, 3 buy a rope, 0 none).</summary>
    public int targetIndex;

    /// <summary>The spotlight is used (long flavour).</summary>
    public bool isThereCutoutMask = true;

    public TargetSign? targetSign;

    /// <summary>Long flavour ("TutorialMode" = 1).</summary>
    public bool isNew;

    /// <summary>How many newly sent ropes have handed over their handles.</summary>
    public int setHandleCount;

    /// <summary>Presses counted in the tap-to-speed-up stage.</summary>
    public int clickerCount;

    public GameObject? s1_targetHandle;
    public GameObject? s1_targetPin;
    public GameObject? s1_targetHandleNew;
    public GameObject? s1_targetPinNew;
    public GameObject? s1_currentTargetHandle;
    public GameObject? s1_currentTargetPin;

    public GameObject? s2_targetHandle;
    public GameObject? s2_targetPin;
    public GameObject? s2_targetPinNew;
    public GameObject? s2_currentTargetPin;

    public GameObject? s3_targetHandle;
    public GameObject? s3_targetPin;
    public GameObject? s3_targetPinNew;
    public GameObject? s3_currentTargetPin;

    public GameObject? s4_targetHandle;
    public GameObject? s4_targetPin;

    public int s4_buttonIndex = 1;
    public int s5_buttonIndex = 2;
    public int s6_buttonIndex = 3;

    public GameObject? s8_targetHandle;
    public GameObject? s8_targetPin;
    public GameObject? s9_targetHandle;
    public GameObject? s9_targetPin;

    /// <summary>The rope to drag, and the rope to drop it on, in the rope-merge stage.</summary>
    public GameObject? s10_mergeRope;
    public GameObject? s10_targetRope;

    private CutoutMovement? _cutout;
    private bool _running;
    private bool _finished;

    /// <summary>The tutorial runs now (started and not finished).</summary>
    public bool isRunning => _running && !_finished;

    /// <summary>The tutorial has ended (its last stage, or a way out of a lock).</summary>
    public bool isFinished => _finished;

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.tutorialManager = this;
        TakeScreen();
        isNew = (RemoteManager.instance.IfExists()?.tutorialMode ?? 1) == 1;
        isThereCutoutMask = isNew;
        if (isNew)
        {
            s1_currentTargetHandle = s1_targetHandleNew;
            s1_currentTargetPin = s1_targetPinNew;
            s2_currentTargetPin = s2_targetPinNew;
            s3_currentTargetPin = s3_targetPinNew;
        }
        else
        {
            s1_currentTargetHandle = s1_targetHandle;
            s1_currentTargetPin = s1_targetPin;
            s2_currentTargetPin = s2_targetPin;
            s3_currentTargetPin = s3_targetPin;
        }
    }

    /// <summary>The hands, panel, line, sign and spotlight of the scene's tutorial screen.</summary>
    private void TakeScreen()
    {
        var screen = TutorialScreen.instance;
        if (!screen.Exists()) return;
        if (!handAnim.Exists())
            handAnim = screen.worldHand;
        if (!handUIAnim.Exists())
            handUIAnim = screen.uiHand;
        if (!tutorialPanel.Exists())
            tutorialPanel = screen.gameObject;
        if (!tutorialText.Exists())
            tutorialText = screen.text;
        if (!targetSign.Exists())
            targetSign = screen.sign;
        _cutout = screen.cutout;
    }

    protected override void Start()
    {
        if (tutorialPanel.Exists()) tutorialPanel.SetActive(true);
        // Started once already (any stored mark counts, so a value from an older build cannot start it twice), or
        // this level's template is played at a later level: the tutorial closes and nothing is locked.
        if (Stores.Settings.GetInt(PrefKeys.Tutorial, 0) != 0 || SceneManagement.loadLastIndex() != 1)
        {
            CloseTutorial();
            return;
        }
        Begin();
    }

    /// <summary>Shows the tutorial (as when the scene starts, without the stored-key test).</summary>
    public void OpenTutorial()
    {
        if (_finished) return;
        gameObject.SetActive(true);
        if (tutorialPanel.Exists()) tutorialPanel.SetActive(true);
        Begin();
    }

    private void Begin()
    {
        var game = GameManager.instance;
        if (game.Exists()) game.isTutorial = true;
        if (handAnim.Exists()) handAnim.Stage = isNew ? 11 : 1;
        Stores.Settings.SetInt(PrefKeys.Tutorial, 1);
        // The spotlight starts over the play field; the short flavour has none.
        if (_cutout.Exists()) _cutout.gameObject.SetActive(isThereCutoutMask);
        _running = true;
        ApplyStage();
    }

    /// <summary>Hides the manager and its panel.</summary>
    public void CloseTutorial()
    {
        if (tutorialPanel.Exists()) tutorialPanel.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>Loads the scene "Game".</summary>
    public void LoadScene() => SceneManager.LoadScene(SceneNames.Game);

    /// <summary>The next stage.</summary>
    public void IncreaseStage()
    {
        if (!isRunning) return;
        stage += 1;
        ApplyStage();
    }

    /// <summary>
    /// A rope the thrower sent during the tutorial hands over its handles: in the long flavour the first rope's are
    /// the handles of stages 3 and 4, the second's of stages 8 and 9; in the short flavour the first rope's are those
    /// of stages 2 and 3. Later ropes change nothing.
    /// </summary>
    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
        if (isNew)
        {
            if (setHandleCount == 0)
            {
                s3_targetHandle = handle1;
                s4_targetHandle = handle2;
            }
            else if (setHandleCount == 1)
            {
                s8_targetHandle = handle1;
                s9_targetHandle = handle2;
            }
            else
            {
                return;
            }
        }
        else
        {
            if (setHandleCount != 0) return;
            s2_targetHandle = handle1;
            s3_targetHandle = handle2;
        }
        setHandleCount++;
    }

    /// <summary>Applies the present stage again (a rope arrived with the handles it needs).</summary>
    public void RopeSetStage()
    {
        if (isRunning) ApplyStage();
    }

    protected override void Update()
    {
        if (!isRunning) return;
        var kind = CurrentStep.kind;
        if (kind == TutorialStepKind.Tap && Input.GetMouseButtonDown(0))
        {
            clickerCount++;
            if (clickerCount >= TutorialTexts.TapPresses) IncreaseStage();
            return;
        }
        // The rope to merge is named after its stage was applied (the thrower sends it, then says which it is).
        if (kind == TutorialStepKind.MergeRopes && handAnim.Exists() && !handAnim.gameObject.activeSelf && s10_mergeRope.Exists() && s10_targetRope.Exists())
        {
            ApplyStage();
        }
        CheckWayOut();
    }

    GameObject? ITutorialGuide.targetHandle => targetHandle;

    GameObject? ITutorialGuide.targetPin => targetPin;

    // The ropes of the merge count only in the merge stage, so a stray merge cannot skip a later stage.
    Rope? ITutorialGuide.mergeRope => isRunning && CurrentStep.kind == TutorialStepKind.MergeRopes ? RopeOf(s10_mergeRope) : null;

    Rope? ITutorialGuide.targetRope => isRunning && CurrentStep.kind == TutorialStepKind.MergeRopes ? RopeOf(s10_targetRope) : null;

    private static Rope? RopeOf(GameObject? go) => go.Exists() ? go.GetComponent<Rope>() : null;

    /// <summary>Ends the tutorial: nothing is locked any more, its screen hides and "tutorial_finished" is sent.</summary>
    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        targetIndex = 0;
        targetHandle = null;
        targetPin = null;
        var game = GameManager.instance;
        if (game.Exists()) game.isTutorial = false;
        if (handAnim.Exists()) handAnim.Hide();
        if (handUIAnim.Exists()) handUIAnim.Hide();
        if (targetSign.Exists()) targetSign.Hide();
        if (tutorialPanel.Exists()) tutorialPanel.SetActive(false);
        gameObject.SetActive(false);
        Oxlet.Event(AnalyticsEvents.TutorialFinished, SceneManagement.loadLastIndex());
    }
}
