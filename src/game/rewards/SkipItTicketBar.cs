using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// The skip-ticket bar at the screen's edge: it slides in showing the count while the player holds tickets and
/// slides out when the last one is spent. Refreshes when enabled and whenever the ticket count is written.
/// </summary>
public class SkipItTicketBar : Manager<SkipItTicketBar>
{
    public const float ShownX = -45f;
    public const float HiddenX = -300f;

    public Text? skipItTicketAmountTxt;
    public RectTransform? barObj;

    protected override void OnEnable()
    {
        SaveManager.OnSkipTicketsChanged += CheckSkipItAmount;
        CheckSkipItAmount();
    }

    protected override void OnDisable() => SaveManager.OnSkipTicketsChanged -= CheckSkipItAmount;

    /// <summary>Shows the ticket count and slides the bar in (tickets held) or out (none).</summary>
    public void CheckSkipItAmount()
    {
        int tickets = SaveManager.instance.IfExists()?.rwSkipTicket ?? 0;
        if (skipItTicketAmountTxt.Exists()) skipItTicketAmountTxt.text = tickets.ToString(CultureInfo.InvariantCulture);
        var label = skipItTicketAmountTxt.Exists() ? skipItTicketAmountTxt.transform : null;
        if (tickets <= 0)
        {
            if (label.Exists()) Pulse(label, 0f);
            if (barObj.Exists()) barObj.TweenAnchoredPositionX(HiddenX, 0.4f);
            return;
        }
        if (barObj.Exists())
        {
            Tween.Sequence()
                .Append(barObj.TweenAnchoredPositionX(0f, 0.2f))
                .Append(barObj.TweenAnchoredPositionX(ShownX, 0.2f));
        }
        if (label.Exists()) Pulse(label, 0.4f);
    }

    private static void Pulse(Transform label, float delay)
    {
        Tween.Sequence()
            .AppendInterval(delay)
            .Append(label.TweenScale(new Vector3(1.2f), 0.12f))
            .Append(label.TweenScale(Vector3.One, 0.12f));
    }
}
