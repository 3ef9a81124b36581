using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// One special ball's button in the shop: its icon, a lock until it is claimed, a marker while it sits in a
/// slot, and the level block until its milestone level. A press shows it in the detail view; a claimed ball's
/// button can be dragged onto a slot.
/// </summary>
public class SBShopBtn : Component
{
    public const string Tag = "ShopSlot";
    public const string LevelBlockPrefix = "Reach \n Level ";

    public SBShopManager.SpecialBallSaves? mySpecialBall;
    public Image? myBallIcon;
    public GameObject? lockObj;
    public GameObject? equipObject;
    public GameObject? levelBlock;
    public Text? levelBlockTxt;
    public Button? button;

    /// <summary>The shop this button belongs to.</summary>
    public SBShopManager? manager;

    private SBShopManager? Shop => manager.Exists() ? manager : SBShopManager.Instance;

    /// <summary>Whether the level number has reached the ball's milestone.</summary>
    public bool IsUnlocked { get; private set; }

    /// <summary>Shows <paramref name="record"/>, locked below <paramref name="milestoneLevel"/> (the configuration's milestone wins over the content's).</summary>
    public void SetButton(SBShopManager.SpecialBallSaves record, int milestoneLevel)
    {
        mySpecialBall = record;
        record.milestoneLevel = milestoneLevel;
        var shop = Shop;
        if (myBallIcon.Exists() && shop.Exists() && record.id >= 0 && record.id < shop.rawIcons.Count) myBallIcon.sprite = shop.rawIcons[record.id];
        CheckClaimStatus();
        if (Foundation.SceneManagement.loadLastIndex() < milestoneLevel)
        {
            IsUnlocked = false;
            if (levelBlock.Exists()) levelBlock.SetActive(true);
            if (levelBlockTxt.Exists()) levelBlockTxt.text = LevelBlockPrefix + milestoneLevel.ToString(CultureInfo.InvariantCulture);
            if (button.Exists()) button.interactable = false;
            return;
        }
        IsUnlocked = true;
        if (levelBlock.Exists()) levelBlock.SetActive(false);
        if (button.Exists()) button.interactable = true;
        if (!record.isClaimed) shop.IfExists()?.RaiseBallClaimable();
    }

    /// <summary>The lock shows until the ball is claimed.</summary>
    public void CheckClaimStatus()
    {
        if (lockObj.Exists()) lockObj.SetActive(mySpecialBall == null || !mySpecialBall.isClaimed);
    }

    /// <summary>The button's press: it pulses and its ball fills the detail view.</summary>
    public void ButtonTouch()
    {
        var shop = Shop;
        if (!shop.Exists() || mySpecialBall == null) return;
        Tween.Kill(transform);
        transform.localScale = Vector3.One;
        Tween.Sequence()
            .Append(transform.TweenScale(1.1f, 0.125f))
            .Append(transform.TweenScale(1f, 0.125f));
        shop.ShowBall(mySpecialBall);
        SBShopManager.ShopButtonTutorialSteps();
    }
}
