using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The alternative layout of the challenges tab: one wide row per challenge, top to bottom like the rungs of a ladder.
/// A row's background tells its state at a glance (grey and striped while locked, bright once open); a padlock sits on
/// the number of a locked row, with the level that opens it under the title and an unlock-with-keys button at the right.
/// </summary>
public static class ChallengeLadder
{
    public static readonly Vector2 RowSize = new(900f, 168f);
    public const float RowGap = 18f;
    private const float Corner = 40f;
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    private static Sprite? _normal;
    private static Sprite? _locked;

    /// <summary>Builds one row under <paramref name="parent"/> (the ladder's content), below the rows already there.</summary>
    public static ChallengeSlotBehaviour BuildSlot(Transform parent)
    {
        int n = parent.childCount;
        var rt = MenuWidgets.At("Slot" + (n + 1), parent, MenuWidgets.Top, new Vector2(0f, -n * (RowSize.Y + RowGap)), RowSize, MenuWidgets.Top);
        ChallengeTab.Reach(parent, n * (RowSize.Y + RowGap) + RowSize.Y);
        var slot = rt.gameObject.AddComponent<ChallengeSlotBehaviour>();
        var button = MenuWidgets.MakeButton(rt, Color.white, Corner, slot.ChallengeButtonClicked);
        var background = (Image)button.targetGraphic!;
        background.sprite = LockedSprite();
        slot.slotImageHolder = background;

        var medal = MenuWidgets.At("Number", rt.transform, MenuWidgets.Left, new Vector2(28f, 0f), new Vector2(124f, 124f), MenuWidgets.Left);
        MenuWidgets.Paint(medal, MenuPalette.Night.WithAlpha(0.55f), Sprite.Circle);
        slot.challengeLevelText = MenuWidgets.Label("Text", medal.transform, "1", 60f, MenuWidgets.Centre, Vector2.Zero, new Vector2(124f, 124f));
        slot.challengeLevelText.outlineWidth = 2f;
        slot.challengeLevelText.outlineColor = MenuPalette.Outline;
        slot.animationObject = MenuWidgets.Icon("Glow", medal.transform, Sprite.Star, MenuPalette.Coin, new Vector2(-14f, -14f), 48f, MenuWidgets.TopRight).gameObject;
        slot.animationObject.SetActive(false);

        slot.titleText = MenuWidgets.Label("Title", rt.transform, "", 44f, MenuWidgets.TopLeft, new Vector2(180f, -18f), new Vector2(440f, 70f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.TopLeft);
        slot.titleText.wordWrap = false;
        slot.titleText.outlineWidth = 2f;
        slot.titleText.outlineColor = MenuPalette.Outline;

        var reward = MenuWidgets.At("Reward", rt.transform, BottomLeft, new Vector2(180f, 18f), new Vector2(190f, 64f), BottomLeft);
        MenuWidgets.Paint(reward, MenuPalette.Night.WithAlpha(0.6f), Sprite.RoundedRect(32f));
        MenuWidgets.Icon("Coin", reward.transform, Sprite.Coin, MenuPalette.Coin, new Vector2(36f, 0f), 46f, MenuWidgets.Left);
        slot.coinAmountText = MenuWidgets.Label("Amount", reward.transform, "+75", 36f, MenuWidgets.Left, new Vector2(66f, 0f), new Vector2(120f, 60f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        slot.rewardScreenObj = reward.gameObject;
        reward.gameObject.SetActive(false);

        slot.reminderText = MenuWidgets.Label("Reminder", rt.transform, "", 36f, BottomLeft, new Vector2(180f, 20f), new Vector2(420f, 60f),
            TextAnchor.MiddleLeft, MenuPalette.Muted, pivot: BottomLeft);
        slot.reminderText.wordWrap = false;

        slot.objectToOpen.Add(Marker(rt, "Play", ChallengeTexts.Play, MenuPalette.Go));
        slot.objectToOpen.Add(Marker(rt, "Won", ChallengeTexts.WonMarker, MenuPalette.Coin));
        slot.rewardedObj = Marker(rt, "Replay", ChallengeTexts.ReplayMarker, MenuPalette.Badge);

        // Locked: a padlock over the number and the unlock button where the play marker will be.
        slot.blackScreen = Padlock(medal.transform, 124f);
        var unlock = MenuWidgets.At("UnlockButton", rt.transform, MenuWidgets.Right, new Vector2(-28f, 0f), new Vector2(250f, 100f), MenuWidgets.Right);
        MenuWidgets.MakeButton(unlock, MenuPalette.Orange, 34f, slot.CheckBuy);
        MenuWidgets.Label("Text", unlock.transform, ChallengeTexts.UnlockFor, 32f, MenuWidgets.Left, new Vector2(18f, 0f), new Vector2(150f, 80f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        slot.neededKeyText = MenuWidgets.Label("Keys", unlock.transform, "3", 40f, MenuWidgets.Right, new Vector2(-18f, 0f), new Vector2(80f, 80f),
            TextAnchor.MiddleRight, pivot: MenuWidgets.Right);
        slot.objectToClose.Add(unlock.gameObject);
        return slot;
    }

    private static GameObject Marker(RectTransform row, string name, string text, Color color)
    {
        var marker = MenuWidgets.At(name, row.transform, MenuWidgets.Right, new Vector2(-28f, 0f), new Vector2(220f, 100f), MenuWidgets.Right);
        MenuWidgets.Paint(marker, color, Sprite.RoundedRect(50f));
        var label = MenuWidgets.Label("Text", marker.transform, text, 40f, MenuWidgets.Centre, Vector2.Zero, new Vector2(220f, 100f));
        label.outlineWidth = 2f;
        label.outlineColor = MenuPalette.Outline;
        marker.gameObject.SetActive(false);
        return marker.gameObject;
    }

    /// <summary>A padlock covering a round badge of <paramref name="size"/>: a dark disc, the shackle and the body.</summary>
    private static GameObject Padlock(Transform medal, float size)
    {
        var cover = MenuWidgets.At("Locked", medal, MenuWidgets.Centre, Vector2.Zero, new Vector2(size, size));
        MenuWidgets.Paint(cover, new Color(0.1f, 0.11f, 0.16f), Sprite.Circle);
        var metal = new Color(0.78f, 0.8f, 0.86f);
        var shackle = MenuWidgets.At("Shackle", cover.transform, MenuWidgets.Centre, new Vector2(0f, size * 0.12f), new Vector2(size * 0.4f, size * 0.44f));
        MenuWidgets.Paint(shackle, metal, Sprite.RoundedRect(size * 0.2f));
        var hole = MenuWidgets.At("Hole", shackle.transform, MenuWidgets.Centre, new Vector2(0f, -size * 0.02f), new Vector2(size * 0.22f, size * 0.3f));
        MenuWidgets.Paint(hole, new Color(0.1f, 0.11f, 0.16f), Sprite.RoundedRect(size * 0.11f));
        var body = MenuWidgets.At("Body", cover.transform, MenuWidgets.Centre, new Vector2(0f, -size * 0.12f), new Vector2(size * 0.56f, size * 0.4f));
        MenuWidgets.Paint(body, MenuPalette.Orange, Sprite.RoundedRect(size * 0.08f));
        var keyhole = MenuWidgets.At("Keyhole", body.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(size * 0.1f, size * 0.16f));
        MenuWidgets.Paint(keyhole, MenuPalette.Night, Sprite.RoundedRect(size * 0.05f));
        return cover.gameObject;
    }

    /// <summary>The background of an open row: blue into violet, lighter along the top.</summary>
    public static Sprite NormalSprite() => _normal ??= Sprite.FromTexture(Background("ChallengeRowOpen", locked: false));

    /// <summary>The background of a locked row: slate grey with dark diagonal stripes.</summary>
    public static Sprite LockedSprite() => _locked ??= Sprite.FromTexture(Background("ChallengeRowLocked", locked: true));

    private static Texture Background(string name, bool locked)
    {
        // Half the row's canvas size: drawn over the row it scales evenly on both axes.
        int w = (int)(RowSize.X / 2f), h = (int)(RowSize.Y / 2f);
        float r = Corner / 2f;
        var pixels = new Color[w * h];
        var left = new Color(0.2f, 0.45f, 0.96f);
        var right = new Color(0.56f, 0.34f, 0.92f);
        var slate = new Color(0.22f, 0.25f, 0.34f);
        var stripe = new Color(0.17f, 0.19f, 0.26f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                Color c;
                if (locked) c = ((x + y) / 14) % 2 == 0 ? slate : stripe;
                else
                {
                    c = Color.Lerp(left, right, u);
                    // A soft highlight along the top edge.
                    float glow = Mathf.Clamp01(1f - v * 3f) * 0.18f;
                    c = Color.Lerp(c, Color.white, glow);
                }
                // Rounded corners with a one-pixel soft edge, and a thin light rim just inside it.
                float edge = Textures.RoundedBoxDistance(x + 0.5f, y + 0.5f, w, h, r);
                if (edge > -2f) c = Color.Lerp(c, Color.white, locked ? 0.12f : 0.3f);
                c = c.WithAlpha(Mathf.Clamp01(0.5f - edge));
                pixels[y * w + x] = c;
            }
        }
        var picture = Texture.FromColors(name, w, h, pixels);
        // Drawn whole: no wrap-around at the edges.
        picture.repeat = false;
        return picture;
    }
}
