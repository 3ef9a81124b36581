/*
 * Runs the reward panel from opening to the last icon's landing. ShowRewardPanel and ShowWinPanel
 * start ActiveRewardedPanel, which fills the labels, opens the panels and starts one flight
 * routine for coins and one for diamonds. Both flights share FlyIcons, which launches icons one by
 * one through Fly; tweens then move each icon on their own.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Challenges;

// The reward panel and the flying icons.
public partial class MainUIManager
{
    /// <summary>At most this many icons fly, however many coins or diamonds were won.</summary>
    public const int MaxFlyingIcons = 10;

    /// <summary>
    /// In seconds: the pause before the first icon, the gap between launches, and the length of one
    /// flight.
    /// </summary>
    public const float FlyDelay = 1f;
    public const float FlyInterval = 0.1f;
    public const float FlyTime = 1f;
    public const float CoinStartScale = 2f;
    public const float KeyStartScale = 1f;

    /// <summary>Entries of the main menu's special-ball widget list this panel switches.</summary>
    public const int SpecialBallHintEntry = 4;
    /// <summary>
    /// The higher of the two indices, so it also serves as the length check in SetSpecialBallHints.
    /// </summary>
    public const int PlainHintEntry = 5;

    private IEnumerator ActiveRewardedPanel(int coinCount, int keyCount, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        ShowReward(KeyText, keyCount);
        ShowReward(CoinText, coinCount);
        if (RewardPanel.Exists()) RewardPanel.SetActive(true);
        if (TopPanel.Exists()) TopPanel.SetActive(true);
        // Started without being waited on, so coins and diamonds fly side by side while this
        // routine goes on. A count of zero launches nothing.
        if (coinCount > 0) StartCoroutine(CoinUIAnimation(coinCount));
        if (keyCount > 0) StartCoroutine(KeyUIAnimation(keyCount));

        // The totals are read once the delay is over and shown at once, without waiting for the
        // icons to land.
        var save = SaveManager.instance;
        if (save.Exists())
        {
            if (topKeyText.Exists()) topKeyText.text = save.diamond.ToString(CultureInfo.InvariantCulture);
            if (topCoinText.Exists()) topCoinText.text = save.shopCoin.ToString(CultureInfo.InvariantCulture);
        }
        SetSpecialBallHints();
    }

    /// <summary>"+N" on a reward label; a label with a counter counts up to it from nothing as the panel opens.</summary>
    private static void ShowReward(Text? label, int count)
    {
        if (!label.Exists()) return;
        var counter = label.gameObject.GetComponent<CountUpLabel>();
        if (!counter.Exists())
        {
            label.text = MenuTexts.Plus + count.ToString(CultureInfo.InvariantCulture);
            return;
        }
        counter.prefix = MenuTexts.Plus;
        counter.ShowNow(0);
        counter.CountTo(count);
    }

    /// <summary>With special balls on, the hint about spending diamonds on them; otherwise, and after the first level, the plain one.</summary>
    private static void SetSpecialBallHints()
    {
        var menu = MainMenuController.Instance;
        if (!menu.Exists()) return;
        var list = menu.specialBallUIList;
        if (list.Count <= PlainHintEntry) return;
        // A missing remote manager counts as special balls off. The scene test below comes second
        // because it must override the remote value.
        bool specialBalls = RemoteManager.instance.IfExists()?.specialBalls ?? false;
        if (SceneManagement.loadLastIndex() == 2) specialBalls = false;
        if (list[SpecialBallHintEntry].Exists()) list[SpecialBallHintEntry]!.SetActive(specialBalls);
        if (list[PlainHintEntry].Exists()) list[PlainHintEntry]!.SetActive(!specialBalls);
    }

    public IEnumerator CoinUIAnimation(int count) => FlyIcons(count, coinIconTemplate, CoinImage, topCoinImage, CoinStartScale);

    public IEnumerator KeyUIAnimation(int count) => FlyIcons(count, keyIconTemplate, KeyImage, topKeyImage, KeyStartScale);

    /// <summary>
    /// For 25 coins, 10 icons leave from 1.0 s to 1.9 s and the last lands at about 2.9 s. The
    /// objects are tested again on each turn because they may be destroyed during a wait.
    /// </summary>
    private static IEnumerator FlyIcons(int count, GameObject? template, Transform? from, Transform? to, float startScale)
    {
        yield return new WaitForSeconds(FlyDelay);
        int icons = Math.Min(count, MaxFlyingIcons);
        for (int i = 0; i < icons; i++)
        {
            if (template.Exists() && from.Exists() && to.Exists()) Fly(template, from, to, startScale);
            yield return new WaitForSeconds(FlyInterval);
        }
    }

    /// <summary>
    /// The icon becomes a child of its target, so a local position of zero is the landing point;
    /// its world position must therefore be set after parenting. Diamonds start at scale 1 and keep
    /// their size, but the scale tween is still needed, as its completion hides the icon.
    /// </summary>
    private static void Fly(GameObject template, Transform from, Transform to, float startScale)
    {
        var icon = Instantiate(template, to);
        icon.transform.position = from.position;
        icon.transform.localScale = new Vector3(startScale, startScale, startScale);
        icon.transform.TweenLocalPosition(Vector3.Zero, FlyTime);
        icon.transform.TweenScale(1f, FlyTime).OnComplete(() =>
        {
            if (icon.Exists()) icon.SetActive(false);
        });
    }
}
