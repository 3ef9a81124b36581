/*
 * Builds the gift-box pop-up under the canvas and hands its pieces to a GiftBoxPopUpManager. The
 * manager is added before the widgets because the claim and decline buttons bind to its methods as
 * they are made. GiftColumn gives the parent for each gift's pictures, texts and claim button, and
 * LineLabel makes the reward texts inside it. The finished images, texts and decline button are
 * stored in the manager's fields.
 */
using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

// The gift-box pop-up: the small gift for one video at the left, the large gift for several at the right.
public static partial class RewardsSceneBuilder
{
    private static void BuildGiftBoxPopUp(Transform canvas)
    {
        // The manager gets an object of its own and the dialog is parented to the canvas, not to
        // this holder, so switching the panel off leaves the manager's object active.
        var holder = new GameObject("GiftBoxPopUp", canvas);
        holder.AddComponent<RectTransform>();
        var gifts = holder.AddComponent<GiftBoxPopUpManager>();
        gifts.ballSprite = OfferPictures.ExtraBalls();
        gifts.ropeSprite = OfferPictures.Item("ROPE");
        gifts.gunSprite = OfferPictures.Item("GUN");
        gifts.propellerSprite = OfferPictures.Item("FAN");
        gifts.randomSprite = OfferPictures.Item("?");
        gifts.moneySprite = OfferPictures.Money();
        // PopUpManager.Picture also reads this field, as the picture of an alternativeGiftBoxPrize
        // offer.
        gifts.giftBoxSprite = OfferPictures.GiftBox();

        var (panel, card) = Dialog("Panel", canvas, new Vector2(960f, 1200f), 40f);
        gifts.popUpPanel = panel;
        gifts.popUpCard = card.transform;
        var title = MenuWidgets.Label("Title", card.transform, "<bounce>GIFT BOX!", 96f, MenuWidgets.Top, new Vector2(0f, -50f), new Vector2(900f, 130f));
        title.color = MenuPalette.Coin;
        Outline(title);

        // The two columns stand 470 units apart (−235 to 235) and are 430 wide, which leaves a
        // 40-unit gap; a column wider than 470 would overlap the other.
        var small = GiftColumn(card.transform, "Default", -235f, "1 VIDEO");
        gifts.offeredItemOneImage = Picture("LineOne", small, new Vector2(0f, 150f), 190f);
        gifts.offeredItemOneText = LineLabel(small, new Vector2(0f, 10f));
        Watch("Claim", small, "CLAIM", new Vector2(0f, 40f), new Vector2(380f, 130f), gifts.DefaultGiftClaimButtonClicked);

        var large = GiftColumn(card.transform, "Alternative", 235f, "MORE VIDEOS");
        // This gift has two reward lines, so its pictures are 150 units instead of 190 and sit 190
        // apart, leaving 40 between them.
        gifts.offeredItemTwoImage = Picture("LineTwo", large, new Vector2(-95f, 170f), 150f);
        gifts.offeredItemTwoText = LineLabel(large, new Vector2(0f, 55f));
        gifts.offeredItemThreeImage = Picture("LineThree", large, new Vector2(95f, 170f), 150f);
        gifts.offeredItemThreeText = LineLabel(large, new Vector2(0f, -20f));
        gifts.rwCounter = MenuWidgets.Label("Counter", large, "0/2", 60f, MenuWidgets.Centre, new Vector2(0f, -110f), new Vector2(300f, 80f));
        gifts.rwCounter.color = MenuPalette.Coin;
        Outline(gifts.rwCounter);
        Watch("Claim", large, "CLAIM", new Vector2(0f, 40f), new Vector2(380f, 130f), gifts.AlternativeGiftClaimButtonClicked);

        var (decline, declineText) = Decline(card.transform, new Vector2(0f, 40f), gifts.NoThanksButtonClicked);
        gifts.noThanksButton = decline;
        gifts.noThanksText = declineText;
    }

    /// <summary>One gift's column on the card, headed by what it costs.</summary>
    private static Transform GiftColumn(Transform card, string name, float x, string cost)
    {
        var column = MenuWidgets.At(name, card, MenuWidgets.Centre, new Vector2(x, -20f), new Vector2(430f, 760f));
        MenuWidgets.Paint(column, MenuPalette.Card, Sprite.RoundedRect(36f));
        var head = MenuWidgets.Label("Cost", column.transform, cost, 44f, MenuWidgets.Top, new Vector2(0f, -24f), new Vector2(420f, 70f));
        head.color = MenuPalette.Muted;
        return column.transform;
    }

    private static Text LineLabel(Transform column, Vector2 position)
    {
        // Starts empty because the reward is not known while the scene is built; the caller keeps
        // the returned label in the manager.
        var label = MenuWidgets.Label("Text", column, "", 50f, MenuWidgets.Centre, position, new Vector2(420f, 70f));
        Outline(label);
        return label;
    }
}
