/*
 * Assembles the gotcha box's objects under a canvas and hands them to a new GotchaBoxManager,
 * which shows, swaps and hides them from then on. The manager gets its own holder beside the
 * panel, while box, prize and buttons sit on a card inside the panel. Build leaves the panel and
 * the prize hidden, so nothing of the box shows until ShowGotchaBox runs.
 */
using System.Numerics;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>Builds the gotcha box's panel: the wrapped box, the prize display and the open and decline buttons.</summary>
public static class GotchaBoxPanel
{
    private static readonly Color BoxColor = new(0.56f, 0.36f, 0.93f);
    private static readonly Color RibbonColor = new(1f, 0.8f, 0.2f);

    public static GotchaBoxManager Build(Transform canvas)
    {
        // The holder is a sibling of the panel, so hiding the panel leaves the manager's own
        // object active.
        var holder = new GameObject("GotchaBox", canvas);
        holder.AddComponent<RectTransform>();
        var manager = holder.AddComponent<GotchaBoxManager>();
        // The order is a contract with GotchaBoxManager.Prize, which returns an index into this
        // list: a draw of items in propellerMode gives picture 4, the "FAN" entry, and a skip
        // ticket gives 6. Moving an entry would show the wrong picture for a prize.
        manager.offerSprites.AddRange(new[]
        {
            OfferPictures.ExtraBalls(), OfferPictures.Item("ROPE"), OfferPictures.Item("GUN"), OfferPictures.Item("?"),
            OfferPictures.Item("FAN"), OfferPictures.Item("JUMP"), OfferPictures.SkipTicket(),
        });

        var panel = MenuWidgets.Stretch("GotchaBoxPanel", canvas);
        MenuWidgets.Paint(panel, MenuPalette.Dim, catchesPointer: true);
        var card = MenuWidgets.At("Card", panel.transform, MenuWidgets.Centre, new Vector2(0f, 40f), new Vector2(900f, 1150f));
        MenuWidgets.Paint(card, MenuPalette.Panel, Sprite.RoundedRect(48f), catchesPointer: true);
        var title = MenuWidgets.Label("Title", card.transform, "<bounce>GOTCHA BOX!", 92f, MenuWidgets.Top, new Vector2(0f, -50f), new Vector2(860f, 130f));
        title.color = MenuPalette.Coin;
        RewardsSceneBuilder.Outline(title);
        MenuWidgets.Label("Hint", card.transform, "A surprise prize and a diamond", 44f, MenuWidgets.Top, new Vector2(0f, -170f), new Vector2(860f, 70f)).color = MenuPalette.Muted;
        panel.gameObject.SetActive(false);
        manager.gotchaBoxPanel = panel.gameObject;
        // The manager scales only this card when the panel pops in or out, so the dim cover keeps
        // its full size.
        manager.gotchaBoxCard = card.transform;

        // The wrapped box, with a lid that flies off when it opens.
        var box = MenuWidgets.At("Box", card.transform, MenuWidgets.Centre, new Vector2(0f, 70f), new Vector2(380f, 380f));
        var body = MenuWidgets.At("Body", box.transform, MenuWidgets.Bottom, Vector2.Zero, new Vector2(340f, 270f), MenuWidgets.Bottom);
        MenuWidgets.Paint(body, BoxColor, Sprite.RoundedRect(24f));
        MenuWidgets.Paint(MenuWidgets.At("Ribbon", body.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(60f, 270f)), RibbonColor);
        // The body is 270 high and the lid starts at 250, so the lid overlaps it by 20 units and
        // no gap shows between them. GotchaBoxLook takes this position as the lid's rest.
        var lid = MenuWidgets.At("Lid", box.transform, MenuWidgets.Bottom, new Vector2(0f, 250f), new Vector2(380f, 90f), MenuWidgets.Bottom);
        MenuWidgets.Paint(lid, BoxColor, Sprite.RoundedRect(20f));
        MenuWidgets.Paint(MenuWidgets.At("Ribbon", lid.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(60f, 90f)), RibbonColor);
        MenuWidgets.Icon("Bow", lid.transform, Sprite.Star, RibbonColor, new Vector2(0f, 70f), 110f);
        var look = box.gameObject.AddComponent<GotchaBoxLook>();
        // The lid must be set before the first Play, which is when the look records its rest
        // position.
        look.lid = lid;
        manager.gotchaBoxObj = box.gameObject;
        manager.gotchaBoxAnimator = look;

        // The prize.
        var prize = MenuWidgets.At("Prize", card.transform, MenuWidgets.Centre, new Vector2(0f, 70f), new Vector2(820f, 520f));
        manager.rewardedImage = RewardsSceneBuilder.Picture("Picture", prize.transform, new Vector2(0f, 80f), 280f);
        manager.earnedItemTxt = MenuWidgets.Label("Earned", prize.transform, "", 64f, MenuWidgets.Centre, new Vector2(0f, -160f), new Vector2(820f, 100f));
        RewardsSceneBuilder.Outline(manager.earnedItemTxt);
        prize.gameObject.SetActive(false);
        manager.rewardObj = prize.gameObject;

        // One parent for both buttons lets the manager remove them with a single SetActive while
        // the box opens.
        var buttons = MenuWidgets.Stretch("Buttons", card.transform);
        RewardsSceneBuilder.Watch("Open", buttons.transform, "OPEN IT", new Vector2(0f, 150f), new Vector2(620f, 170f), manager.GotchaBoxRwCall);
        var (decline, _) = RewardsSceneBuilder.Decline(buttons.transform, new Vector2(0f, 30f), manager.NoThanksPressed);
        decline.interactable = true;
        manager.btns = buttons.gameObject;
        return manager;
    }
}
