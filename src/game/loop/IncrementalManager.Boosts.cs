using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

// Timed economy boosts and displays: income per second, double income and money gifts.
public partial class IncrementalManager
{
    private const float GiftCoinRadius = 300f;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds GiftCoinGap = new(0.1f);

    /// <summary>Every second: shows the income of the last second and starts counting again.</summary>
    private IEnumerator ShowOneSecondIncome()
    {
        while (true)
        {
            yield return OneSecond;
            ShowIncomePerSecond();
            oneSecondIncome = 0;
        }
    }

    private void ShowIncomePerSecond()
    {
        if (!oneSecondIncomeText.Exists()) return;
        var label = new LabelText(stackalloc char[LabelLength]);
        EconomyTexts.PerSecond(ref label, oneSecondIncome);
        oneSecondIncomeText.SetText(label.chars);
    }

    /// <summary>Double income for <paramref name="doubleTime"/> seconds (a rewarded boost).</summary>
    public IEnumerator DoubleIncome(float doubleTime)
    {
        isDoubleIncome = true;
        var hub = ReferansHolder.instance;
        if (hub.Exists() && hub.timerUI.Exists()) hub.timerUI.SetTimer(doubleTime);
        yield return new WaitForSeconds(doubleTime);
        isDoubleIncome = false;
    }

    /// <summary>
    /// A money gift: the amount pops up in the middle of the economy's area, <paramref name="giftMoneyCount"/>
    /// coins circle out and fly to the money icon, and then the whole amount is earned at once.
    /// </summary>
    public IEnumerator GetMoneyGift(long moneyValue, int giftMoneyCount)
    {
        Transform area = transform;

        GameObject? label = null;
        if (giftMoneyIndicator.Exists())
        {
            label = Instantiate(giftMoneyIndicator, area);
            PlaceAtCentre(label, Vector2.Zero);
            var text = label.GetComponentInChildren<Text>(true);
            if (text.Exists()) text.text = EconomyTexts.Price(moneyValue.ToString(CultureInfo.InvariantCulture));
            label.transform.localScale = Vector3.Zero;
            label.transform.TweenScale(Vector3.One, 0.5f);
        }

        int count = Math.Max(0, giftMoneyCount);
        int step = count > 0 ? 360 / count : 0;
        Transform? icon = MoneyIcon();
        for (int i = 0; i < count; i++)
        {
            yield return GiftCoinGap;
            if (!moneyImage.Exists()) continue;
            float angle = i * step * MathF.PI / 180f;
            var coin = Instantiate(moneyImage, area);
            PlaceAtCentre(coin, new Vector2(GiftCoinRadius * MathF.Cos(angle), GiftCoinRadius * MathF.Sin(angle)));
            coin.transform.localScale = Vector3.Zero;
            coin.transform.TweenScale(Vector3.One, 0.75f);
            Vector3 target = icon.Exists() ? icon.position : area.position;
            var flying = coin;
            coin.transform.TweenPosition(target, 1f).SetDelay(1f).OnComplete(() => Destroy(flying));
        }

        if (label.Exists())
        {
            var shown = label;
            label.transform.TweenScale(Vector3.Zero, 0.5f).SetDelay(1f).OnComplete(() => Destroy(shown));
        }
        GetMoney(moneyValue);
    }

    /// <summary>Puts a screen element at an offset (canvas units) from the centre of the economy's area.</summary>
    private static void PlaceAtCentre(GameObject element, Vector2 offset)
    {
        var rt = element.GetComponent<RectTransform>();
        if (rt.Exists())
        {
            rt.anchorMin = new Vector2(0.5f);
            rt.anchorMax = new Vector2(0.5f);
            rt.anchoredPosition = offset;
        }
        else
        {
            element.transform.localPosition = new Vector3(offset, 0f);
        }
    }

    /// <summary>The money icon: the first child of the money label's parent.</summary>
    private Transform? MoneyIcon()
    {
        if (!moneyText.Exists()) return null;
        var parent = moneyText.transform.parent;
        return parent.Exists() && parent.childCount > 0 ? parent.GetChild(0) : null;
    }
}
