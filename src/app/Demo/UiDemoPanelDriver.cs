/*
 * Runs the stage bar from the clock in Update, while listeners added in Start send clicks to
 * Spend, which changes the balance and rewrites the money label.
 */
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.App.Demo;

/// <summary>Keeps the demo panel alive: the stage bar fills and empties, and the buttons move the money label.</summary>
internal sealed class UiDemoPanelDriver : Component
{
    public Text? money;
    public Text? stage;
    public Image? fill;
    public Button? newBall;
    public Button? merge;
    private long _money = 12_500;
    /// <summary>
    /// No real percentage is -1, so the first Update always writes the label.
    /// </summary>
    private int _shownPercent = -1;

    protected override void Start()
    {
        newBall?.onClick.AddListener(() => Spend(1_500));
        merge?.onClick.AddListener(() => Spend(6_000));
    }

    protected override void Update()
    {
        if (fill == null || stage == null) return;
        // Rises from 0 to 1 in four seconds and falls back in four.
        float k = Mathf.PingPong(Time.time * 0.25f, 1f);
        fill.fillAmount = 0.15f + 0.85f * k;
        int percent = (int)(fill.fillAmount * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            stage.text = $"Stage 3  {percent}%";
        }
    }

    private void Spend(long price)
    {
        // A price above the balance earns 25,000 instead: at 500, a click on Merge gives 25,500,
        // shown as "$ 25.5K".
        _money = _money >= price ? _money - price : _money + 25_000;
        if (money != null) money.text = "$ " + (_money >= 1000 ? (_money / 1000.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "K" : _money.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
