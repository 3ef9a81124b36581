using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The loop mode's hub: the scene references through which its parts reach each other. The references are
/// set when the scene is built; any of them may be absent.
/// </summary>
public class ReferansHolder : Component, ILevelHub
{
    /// <summary>The live hub, or null. A reloaded scene brings a new hub; the old one reads as none once destroyed.</summary>
    public static ReferansHolder? instance => Singleton<ReferansHolder>.Instance;

    public BallThrower? ballThrower;
    public IncrementalManager? incremenalManager;
    public Text? moneyText;
    public TouchManager? touchManager;
    public TutorialManager? tutorialManager;
    public NewTutorialManager? newTutorialManager;
    public Pins? pins;
    public GameObject? handUIAnimator;
    public GameObject? handUIAnimatorNew;
    public GameObject? tutorialPanel;
    public Text? tutorialText;
    public GiftManager? giftManager;
    public CutoutMovement? cutoutMaskMovement;
    public TimerUI? timerUI;
    public SoundManager? soundManager;
    public Image? processBar;
    public GameObject? clickerReminderPanel;
    public GameObject? rankUpPanel;

    INewLevelsPrices? ILevelHub.levelPrices => incremenalManager.Exists() ? incremenalManager : null;

    protected override void Awake()
    {
        // Set only when empty and never cleared: the next scene's hub replaces a destroyed one.
        if (Singleton<ReferansHolder>.Claim(this)) Singleton<ILevelHub>.Claim(this);
    }
}
