using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>A diagnostic readout of the interstitial timer, shown only when the remote configuration asks for it.</summary>
public class TimerCanvasManager : Component
{
    public Text? interTimer;

    private int _shown = int.MinValue;

    protected override void Start()
    {
        if (!(RemoteManager.instance.IfExists()?.timerGUI ?? false)) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var ads = AdManager.instance;
        if (!ads.Exists() || !interTimer.Exists()) return;
        // "#": whole seconds, and nothing at all for zero; the label changes only when the number does.
        int whole = (int)MathF.Round(ads.interstitialTimer, MidpointRounding.AwayFromZero);
        if (whole == _shown) return;
        _shown = whole;
        interTimer.text = whole == 0 ? "" : RewardTexts.Whole(whole);
    }
}
