using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Rewards;

/// <summary>
/// The Escape key declines the topmost offer on screen, as its decline button would (and only once that button
/// has woken). Ad screens over the offers take the key first.
/// </summary>
public class OfferEscape : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (SdkOverlays.IsCovering(PXAdvertisementManager.Instance, ReviewService.Instance)) return;

        var gotcha = GotchaBoxManager.Instance;
        if (gotcha.Exists() && gotcha.isOpen)
        {
            if (!gotcha.isOpening) gotcha.NoThanksPressed();
            return;
        }
        var gift = GiftBoxPopUpManager.instance;
        if (gift.Exists() && gift.isOpen)
        {
            if (gift.noThanksButton.Exists() && gift.noThanksButton.interactable) gift.NoThanksButtonClicked();
            return;
        }
        var offers = PopUpManager.instance;
        if (offers.Exists() && offers.isPopUpOpen && offers.noThanksButton.Exists() && offers.noThanksButton.interactable) offers.NoThanksButtonPressed();
    }
}
