using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The gotcha box: a surprise box a burst gift box can offer. A rewarded video opens it: after its opening it shows
/// one of three prizes drawn with equal chance (a handful of balls, a few items of the level's kind, one skip
/// ticket) and grants it, with one diamond on top.
/// </summary>
public class GotchaBoxManager : Manager<GotchaBoxManager>
{
    private static readonly WaitForSeconds OpeningTime = new(1f);
    private static readonly WaitForSeconds PrizeTime = new(2f);

    public const string IdleState = "GotchaBoxIdle";
    public const string OpenState = "GotchaBoxOpenAnimation";

    public Text? earnedItemTxt;

    /// <summary>Prize pictures: 0 balls, 1 ropes, 2 guns, 3 random items, 4 propellers, 5 trampolines, 6 skip ticket.</summary>
    public List<OfferPicture> offerSprites = new();

    public Image? rewardedImage;
    public GameObject? gotchaBoxPanel;

    /// <summary>The card on the panel's dim cover: the part that pops in (the whole panel when not set).</summary>
    public Transform? gotchaBoxCard;
    public GameObject? gotchaBoxObj;

    /// <summary>The box's two states: idle, and opening.</summary>
    public GotchaBoxLook? gotchaBoxAnimator;

    public GameObject? rewardObj;
    public GameObject? btns;

    /// <summary>Whether the panel is on screen.</summary>
    public bool isOpen => gotchaBoxPanel.Exists() && gotchaBoxPanel.activeSelf;

    /// <summary>Whether the box is opening (its buttons are gone until it closes).</summary>
    public bool isOpening { get; private set; }

    /// <summary>One opening's draw: the prize kind, the balls and the items (upper bounds excluded).</summary>
    public readonly record struct Draw(int dice, int ballRandom, int ropeRandom)
    {
        public static Draw Roll() => new(Rand.Range(0, 3), Rand.Range(6, 15), Rand.Range(2, 5));
    }

    /// <summary>Opens the panel with the closed box and its buttons.</summary>
    public void ShowGotchaBox()
    {
        if (btns.Exists()) btns.SetActive(true);
        if (gotchaBoxPanel.Exists())
        {
            gotchaBoxPanel.SetActive(true);
            var panel = gotchaBoxCard.IfExists() ?? gotchaBoxPanel.transform;
            panel.localScale = Vector3.Zero;
            Tween.Sequence()
                .Append(panel.TweenScale(new Vector3(1.2f), 0.125f))
                .Append(panel.TweenScale(Vector3.One, 0.125f));
        }
        if (gotchaBoxObj.Exists()) gotchaBoxObj.SetActive(true);
        if (rewardObj.Exists()) rewardObj.SetActive(false);
        gotchaBoxAnimator.IfExists()?.Play(IdleState);
        int diamonds = SaveManager.instance.IfExists()?.diamond ?? 0;
        Oxlet.Transaction(AnalyticsEvents.DiamondEarned, SceneManagement.loadLastIndex(), RemoteManager.instance.IfExists()?.diamondRewardAmount ?? 3, diamonds,
            AnalyticsParams.SourceGotchabox);
    }

    /// <summary>The claim button: a rewarded video opens the box.</summary>
    public void GotchaBoxRwCall()
    {
        AdManager.instance.IfExists()?.RequestRewardedVideo(AdManager.RewardType.gotchaBoxClaim);
    }

    /// <summary>Opens the box, shows the drawn prize, then grants it with one diamond and closes.</summary>
    public IEnumerator GotchaBoxClaimed()
    {
        var draw = Draw.Roll();
        isOpening = true;
        if (btns.Exists()) btns.SetActive(false);
        gotchaBoxAnimator.IfExists()?.Play(OpenState);
        yield return OpeningTime;

        if (gotchaBoxObj.Exists()) gotchaBoxObj.SetActive(false);
        if (rewardObj.Exists())
        {
            var prize = rewardObj.transform;
            prize.localScale = Vector3.Zero;
            Tween.Sequence()
                .Append(prize.TweenScale(new Vector3(1.2f), 0.125f))
                .Append(prize.TweenScale(Vector3.One, 0.125f));
            rewardObj.SetActive(true);
        }
        var mode = GameMode();
        var (label, picture) = Prize(draw, mode);
        if (earnedItemTxt.Exists()) earnedItemTxt.text = label;
        if (picture < offerSprites.Count) offerSprites[picture].ShowIn(rewardedImage);
        yield return PrizeTime;

        if (!gotchaBoxPanel.Exists())
        {
            Grant(draw, mode);
            yield break;
        }
        (gotchaBoxCard.IfExists() ?? gotchaBoxPanel.transform).TweenScale(Vector3.Zero, 0.5f).OnComplete(() => Grant(draw, mode));
    }

    /// <summary>The declined or finished box closes.</summary>
    public void NoThanksPressed()
    {
        isOpening = false;
        if (gotchaBoxPanel.Exists()) gotchaBoxPanel.SetActive(false);
    }

    /// <summary>The prize's label and picture number.</summary>
    public static (string label, int picture) Prize(Draw draw, IncrementalManager.GameMode mode)
    {
        string items = draw.ropeRandom.ToString(CultureInfo.InvariantCulture);
        return draw.dice switch
        {
            0 => ("You earned X" + draw.ballRandom.ToString(CultureInfo.InvariantCulture) + " Balls!", 0),
            1 => mode switch
            {
                IncrementalManager.GameMode.gunMode => ("You earned X" + items + " Guns!", 2),
                IncrementalManager.GameMode.randomMode => ("You earned X" + items + " Random items!", 3),
                IncrementalManager.GameMode.propellerMode => ("You earned X" + items + " Propelles!", 4),
                IncrementalManager.GameMode.trampolineMode => ("You earned X" + items + " Trampolines!", 5),
                _ => ("You earned X" + items + " Ropes!", 1),
            },
            _ => ("You earned X" + "1" + " RW SKIP!", 6),
        };
    }

    private void Grant(Draw draw, IncrementalManager.GameMode mode)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        var save = SaveManager.instance;
        switch (draw.dice)
        {
            case 0:
                var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
                if (thrower.Exists()) StartCoroutine(thrower.GetBallGift(draw.ballRandom));
                break;
            case 1:
                if (!economy.Exists()) break;
                for (int i = 0; i < draw.ropeRandom; i++)
                {
                    switch (mode)
                    {
                        case IncrementalManager.GameMode.gunMode: economy.NewGunBtnFree(); break;
                        case IncrementalManager.GameMode.randomMode: economy.NewRandomBtnFree(); break;
                        case IncrementalManager.GameMode.propellerMode: economy.NewPropellerBtnFree(); break;
                        case IncrementalManager.GameMode.trampolineMode: economy.NewTrampolineBtnFree(); break;
                        default: economy.NewRopeBtnFree(); break;
                    }
                }
                break;
            default:
                if (save.Exists()) save.rwSkipTicket++;
                break;
        }
        if (save.Exists())
        {
            save.diamond++;
            save.GlobalSave();
        }
        NoThanksPressed();
    }

    private static IncrementalManager.GameMode GameMode()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        return economy.Exists() ? economy.currentGameMode : IncrementalManager.GameMode.ropeMode;
    }
}
