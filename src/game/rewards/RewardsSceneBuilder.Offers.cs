/*
 * Builds the offer interface around one PopUpManager: the side panel with its button locations,
 * the pop-up dialog, and the two templates the manager copies during play. The manager is created
 * first, since the watch and decline buttons bind to its methods. Side panel and dialog are
 * separate children of the holder, so OpenPopUp can hide one while it shows the other, and the
 * manager's own object stays active. The order of the lists filled here matters, because
 * PopUpManager reads them by index.
 */
using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

// The offer pop-up, the side buttons at the right edge and the balloon offer.
public static partial class RewardsSceneBuilder
{
    /// <summary>
    /// Where the side buttons stand, top to bottom along the right edge (canvas units from the top-right corner):
    /// below the menu's shop and ball buttons, above the purchase buttons.
    /// </summary>
    private static readonly float[] SideLocationYs = { -700f, -890f, -1080f, -1270f };

    private static void BuildOffers(Transform canvas, Func<int, Color> ballColor)
    {
        var holder = MenuWidgets.Stretch("Offers", canvas);
        var offers = holder.gameObject.AddComponent<PopUpManager>();

        var side = MenuWidgets.Stretch("SidePopUps", holder.transform);
        offers.sidePopUpPanel = side.gameObject;
        // SetLocationForSidePopUps gives each button the first free location, so adding the top
        // one first makes the buttons fill downwards. The 190-unit step leaves 10 units between
        // squares of 180.
        foreach (float y in SideLocationYs)
        {
            var loc = MenuWidgets.At("SideLocation", side.transform, MenuWidgets.TopRight, new Vector2(-24f, y), new Vector2(180f, 180f), MenuWidgets.TopRight);
            offers.sideLocs.Add(loc.gameObject.AddComponent<SidePopUpLocationBehaviour>());
        }
        offers.sidePopUpPref = SideButtonTemplate();

        offers.doubleIncomeSprite = OfferPictures.DoubleIncome();
        offers.ballClonerRopeSprite = OfferPictures.BallCloner();
        offers.rainbowBallsSprite = OfferPictures.RainbowBalls();
        offers.infiniteLoopSprite = OfferPictures.InfiniteLoop();
        offers.moneySprite = OfferPictures.Money();
        offers.extraBallsSprite = OfferPictures.ExtraBalls();
        // BallPicture reads entry level − 2, so the loop must start at 2 and skip no level: level
        // 2 is entry 0 and level 25 is entry 23. A level outside that range gets no picture.
        for (int level = 2; level <= 25; level++) offers.ballSprites.Add(OfferPictures.Ball(ballColor(level), level));
        // Must follow the loop, since an empty list has no entry 0.
        offers.highLevelBallSprite = offers.ballSprites[0];
        offers.buttonColors.AddRange(new[]
        {
            MenuPalette.Purple, new Color(0.16f, 0.6f, 0.36f), MenuPalette.Blue, new Color(0.62f, 0.26f, 0.7f),
            new Color(0.85f, 0.55f, 0.1f), new Color(0.15f, 0.5f, 0.8f), new Color(0.86f, 0.3f, 0.55f),
        });
        // With the new rewards CallPopUp takes these in turn and saves the next index, going from
        // 4 back to 0. The index moves on even when ShowPopUp skips an entry, such as the rope in
        // an item mode. Changing the order changes what an already saved index points to.
        offers.newRewardQueType.AddRange(new[]
        {
            RewardType.rainbowBalls, RewardType.infiniteLoop, RewardType.extraBalls, RewardType.money, RewardType.ballClonerRope,
        });
        offers.ballonPref = BalloonTemplate();

        var (panel, card) = Dialog("OfferPopUp", holder.transform, new Vector2(900f, 1120f), 60f);
        offers.popUpPanel = panel;
        offers.popUpCard = card.transform;
        // Title, picture and both detail texts start blank because FillLabels sets them for the
        // offer's type each time the pop-up opens.
        offers.offeredItemText = MenuWidgets.Label("Title", card.transform, "", 68f, MenuWidgets.Top, new Vector2(0f, -50f), new Vector2(820f, 200f));
        Outline(offers.offeredItemText);
        offers.offeredItemImageHolder = Picture("Picture", card.transform, new Vector2(0f, 160f), 300f);
        offers.offeredItemDetailText = MenuWidgets.Label("Detail", card.transform, "", 64f, MenuWidgets.Centre, new Vector2(0f, -60f), new Vector2(820f, 90f));
        Outline(offers.offeredItemDetailText);
        offers.offeredItemExtraDetailText = MenuWidgets.Label("ExtraDetail", card.transform, "", 50f, MenuWidgets.Centre, new Vector2(0f, -150f), new Vector2(820f, 80f));
        offers.offeredItemExtraDetailText.color = MenuPalette.Muted;
        Watch("WatchButton", card.transform, "GET IT", new Vector2(0f, 150f), new Vector2(620f, 170f), offers.RewardedButtonPressed);
        var (decline, declineText) = Decline(card.transform, new Vector2(0f, 30f), offers.NoThanksButtonPressed);
        // OpenPopUp makes this button unresponsive and OpenPopUpOf then passes it with its text to
        // DeclineButton.Wake, so the manager needs both.
        offers.noThanksButton = decline;
        offers.noThanksText = declineText;
    }

    /// <summary>A side button: a coloured rounded square with the offer's picture and a small label, pressed to claim.</summary>
    private static GameObject SideButtonTemplate()
    {
        // CreateSideButton instantiates this template and switches the copy on, then sets its
        // type; a copy without the SidePopUpButtonBehaviour added below is destroyed again.
        var template = GameObject.CreateTemplate("SidePopUpButton");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = MenuWidgets.TopRight;
        rt.anchorMax = MenuWidgets.TopRight;
        rt.pivot = MenuWidgets.TopRight;
        // PlaceAt copies a location's anchors, pivot and position but not its size, so keep this
        // equal to the size of the side locations.
        rt.sizeDelta = new Vector2(180f, 180f);
        var behaviour = template.AddComponent<SidePopUpButtonBehaviour>();
        // Each copy wires its own press (a listener on the template would call the template).
        var button = MenuWidgets.MakeButton(rt, MenuPalette.Purple, 40f);
        behaviour.background = button.targetGraphic as Image;
        behaviour.popUpImage = Picture("Picture", template.transform, new Vector2(0f, 16f), 110f);
        behaviour.detailText = MenuWidgets.Label("Detail", template.transform, "", 36f, MenuWidgets.Bottom, new Vector2(0f, 8f), new Vector2(176f, 50f),
            pivot: MenuWidgets.Bottom);
        Outline(behaviour.detailText);
        MenuWidgets.Badge("Video", template.transform, 56f);
        return template;
    }

    /// <summary>The balloon: a round red balloon with a string, rising from below the screen.</summary>
    private static GameObject BalloonTemplate()
    {
        var template = GameObject.CreateTemplate("Ballon");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = MenuWidgets.Centre;
        rt.anchorMax = MenuWidgets.Centre;
        rt.pivot = MenuWidgets.Centre;
        // With a centre pivot and a height of 320 the balloon starts between −1310 and −990; a
        // taller one needs a lower start to keep its top edge there.
        rt.anchoredPosition = new Vector2(0f, -1150f);
        rt.sizeDelta = new Vector2(200f, 320f);
        // An invisible image over the whole 200 by 320 rectangle catches the press, so the space
        // beside the thin string counts as well.
        var hit = MenuWidgets.Paint(rt, Color.clear, catchesPointer: true);
        hit.raycastTarget = true;
        // String (120) and body (230) together exceed the height of 320 by 30 units; that overlap
        // keeps the string joined to the round underside of the body.
        var rope = MenuWidgets.At("String", template.transform, MenuWidgets.Bottom, new Vector2(0f, 0f), new Vector2(6f, 120f), MenuWidgets.Bottom);
        MenuWidgets.Paint(rope, MenuPalette.Muted);
        var body = MenuWidgets.At("Body", template.transform, MenuWidgets.Top, Vector2.Zero, new Vector2(200f, 230f), MenuWidgets.Top);
        MenuWidgets.Paint(body, OfferPictures.Gift, Sprite.Circle);
        var shine = MenuWidgets.At("Shine", body.transform, MenuWidgets.Centre, new Vector2(-45f, 50f), new Vector2(44f, 60f));
        MenuWidgets.Paint(shine, new Color(1f, 1f, 1f, 0.45f), Sprite.Circle);
        MenuWidgets.Label("Offer", body.transform, "2X", 72f, MenuWidgets.Centre, new Vector2(0f, -10f), new Vector2(200f, 120f));
        template.AddComponent<BallonOffer>();
        return template;
    }
}
