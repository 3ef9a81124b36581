using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The tutorial's screen panel in the scene "Game": the instruction line, the hands, the sign on the target pin, the
/// spotlight and the hit counter. The level's tutorial manager takes them from here when it is created.
/// </summary>
public class TutorialScreen : Component
{
    private static TutorialScreen? _instance;

    /// <summary>The live screen, or null.</summary>
    public static TutorialScreen? instance => Singleton.IsLive(_instance) ? _instance : null;

    public Text? text;
    public TutorialHand? worldHand;
    public TutorialHand? uiHand;

    /// <summary>The tapping hand of the three-stage tutorial's tap stage.</summary>
    public TutorialHand? tapHand;

    public TargetSign? sign;
    public CutoutMovement? cutout;

    /// <summary>The three-stage tutorial's "HIT GOAL" counter (outside the panel: it stays when the panel hides).</summary>
    public Text? counterText;

    /// <summary>The propeller mode's card and its close button (shown by a level's propeller panel).</summary>
    public GameObject? propellerPanel;

    public GameObject? propellerCloseButton;

    private CanvasGroup? _group;

    protected override void Awake()
    {
        if (!instance.Exists()) _instance = this;
        _group = gameObject.GetComponent<CanvasGroup>().IfExists() ?? gameObject.AddComponent<CanvasGroup>();
        _group.blocksRaycasts = false;
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return;
        hub.tutorialPanel = gameObject;
        hub.tutorialText = text;
        hub.cutoutMaskMovement = cutout;
        if (uiHand.Exists()) hub.handUIAnimator = uiHand.gameObject;
        if (tapHand.Exists()) hub.handUIAnimatorNew = tapHand.gameObject;
    }

    // The hands and lines wait while the menu is open: they belong to play, not to the menu over it.
    protected override void LateUpdate()
    {
        if (!_group.Exists()) return;
        var game = GameManager.instance;
        float alpha = !game.Exists() || game.isStarted ? 1f : 0f;
        if (_group.alpha != alpha) _group.alpha = alpha;
    }

    /// <summary>Hides the panel after <paramref name="seconds"/> of game time (a last line that stays a while).</summary>
    public void HideLater(float seconds)
    {
        StopAllCoroutines();
        StartCoroutine(HideAfter(seconds));
    }

    private System.Collections.IEnumerator HideAfter(float seconds)
    {
        yield return new Tensile.Platform.Routines.WaitForSeconds(seconds);
        gameObject.SetActive(false);
    }
}
