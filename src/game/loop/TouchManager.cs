using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Routines;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The player's finger in the loop mode: picks up rope handles and drops them on pins, drags whole ropes onto
/// others to merge them, moves guns, propellers and trampolines, turns them by their rotation handles, forwards
/// taps on purchasable areas, and (with the clicker switch) speeds the game up on taps on empty space.
/// Every pick is one 20-unit ray from the main camera through the pointer against one layer mask; the first hit counts.
/// Disabled until the menu's play action enables it.
/// </summary>
public partial class TouchManager : Component
{
    /// <summary>Length of every pick ray, world units.</summary>
    public const float RayLength = PointerDrag.RayLength;

    public GameObject? currentHandle;
    public Rope? currentRope;
    public Rope? currentDragRope;
    public GameObject? currentGun;
    public GameObject? currentPropeller;
    public GameObject? currentTrampoline;

    public int handleLayer;
    public int dragLayer;
    public int pinLayer;
    public int ropeLayer;
    public int purchasableArea;
    public int gunLayer;
    public int propellerLayer;
    public int trampolineLayer;
    public int rotationHandleLayer;

    public Vector3 currentHandlePos;
    public Vector3 currentGunPos;
    public Vector3 currentPropellerPos;
    public Vector3 currentTrampolinePos;

    /// <summary>A haptic pulse was already given for the pin under the finger.</summary>
    public bool dragVibration;

    public Handle? currentHandleScript;
    public GunBehiviour? currentGunScript;
    public PropellerBehaviour? currentPropellerScript;
    public TrampolineBehaviour? currentTrampolineScript;

    /// <summary>The present press may still speed up time.</summary>
    public bool canTimeChange = true;

    /// <summary>Game speed during a speed-up.</summary>
    public float timeScale = 1.5f;

    /// <summary>Tap speed-up is on ("ClickerMechanic"), copied when first enabled.</summary>
    public bool isTimeChangeAB;

    /// <summary>Whole-rope dragging is on ("MergeRopeMechanic"), copied when first enabled.</summary>
    public bool canHoldRope;

    /// <summary>The rope under the finger while another rope is dragged (ropes watch it to highlight).</summary>
    public GameObject? mergeSelection;

    public PropellerBehaviour? currentPropellerRotationHandleParent;
    public TrampolineBehaviour? currentTrampolineRotationHandleParent;

    public Coroutine? clickerReminderRoutine;

    /// <summary>Idle seconds before the tap reminder shows.</summary>
    public float clickerReminderTime = 5f;

    private bool _wasEverEnabled;

    // The picks of one press all ask whether the finger is over a screen element: the answer of the press.
    private bool _pointerOverUi;
    private bool _pickedHandleThisPress;
    private PinDropCue? _litDropCue;
    private bool _pickedPropellerThisPress;
    private bool _pickedTrampolineThisPress;
    private Coroutine? _speedUpRoutine;

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.touchManager = this;
        enabled = false;
    }

    protected override void OnEnable()
    {
        if (_wasEverEnabled) return;
        _wasEverEnabled = true;
        var remote = RemoteManager.instance;
        if (remote.Exists())
        {
            isTimeChangeAB = remote.clickerMechanic;
            canHoldRope = remote.mergeRopeMechanic;
        }
        if (isTimeChangeAB) RestartReminder();
    }

    protected override void OnDisable() => EndSpeedUp();

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game.Exists() && game.levelEnd) return;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && IsPointerOverUi()) return;

        if (Input.GetMouseButtonDown(0))
        {
            _pointerOverUi = IsPointerOverUi();
            _pickedHandleThisPress = false;
            _pickedPropellerThisPress = false;
            _pickedTrampolineThisPress = false;
            PickHandle();
            PickRope();
            SpeedUpTap();
            canTimeChange = true;
            TapPurchasableArea();
            PickGun();
            PickPropeller();
            PickTrampoline();
            PickPropellerRotationHandle();
            PickTrampolineRotationHandle();
            if (isTimeChangeAB) RestartReminder();
        }
        else if (Input.GetMouseButton(0))
        {
            DragHandle();
            DragRope();
            DragItem(currentGunScript);
            DragItem(currentPropellerScript);
            DragItem(currentTrampolineScript);
            DragRotationHandle(currentPropellerRotationHandleParent);
            DragRotationHandle(currentTrampolineRotationHandleParent);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            DropHandle();
            DropRope();
            DropGun();
            DropPropeller();
            DropTrampoline();
            currentPropellerRotationHandleParent = null;
            currentTrampolineRotationHandleParent = null;
        }
    }

    /// <summary>One ray from the main camera through the pointer, against <paramref name="mask"/>.</summary>
    private static bool CastPointer(int mask, out RaycastHit hit) => PointerDrag.CastPointer(mask, out hit);

    private static bool IsPointerOverUi()
    {
        var engine = Engine.Current;
        var ui = engine?.GetSystem<UiSystem>();
        return ui != null && ui.IsPointerOverGameObject();
    }

    private static void Pulse() => Haptics.LightImpact();

    private static void PlayPinSound() => ReferansHolder.instance.IfExists()?.soundManager.IfExists()?.PlayPinSound();

    private static bool IsTutorial() => GameManager.instance is { isTutorial: true };

    /// <summary>The tutorial that decides what may be touched: the new one when it exists, else the old one.</summary>
    private static ITutorialGuide? ActiveGuide()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return null;
        if (hub.newTutorialManager.Exists() && hub.newTutorialManager is ITutorialGuide newGuide) return newGuide;
        return hub.tutorialManager.Exists() && hub.tutorialManager is ITutorialGuide oldGuide ? oldGuide : null;
    }

    /// <summary>The old tutorial's guide (whole-rope merge steps belong to it), or null.</summary>
    private static ITutorialGuide? OldGuide()
    {
        var hub = ReferansHolder.instance;
        return hub.Exists() && hub.tutorialManager.Exists() && hub.tutorialManager is ITutorialGuide g ? g : null;
    }

    private static void IncreaseTutorialStages()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return;
        if (hub.tutorialManager.Exists() && hub.tutorialManager is ITutorialGuide oldGuide) oldGuide.IncreaseStage();
        if (hub.newTutorialManager.Exists() && hub.newTutorialManager is ITutorialGuide newGuide) newGuide.IncreaseStage();
    }

    private static Vector3 OnBoard(Vector3 p) => PointerDrag.OnBoard(p);
}
