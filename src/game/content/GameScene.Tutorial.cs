/*
 * Builds the tutorial overlay from code and hands its pieces to one TutorialScreen, whose fields
 * are the link between this construction and the tutorial that runs on it. AddTutorialScreen makes
 * the canvas and a stretched panel, then calls a helper for the spotlight, the sign, each hand and
 * the propeller card, which build their own small object trees. The spotlight, sign, hands, hit
 * counter and card end up inactive, so at first just the panel with its still empty instruction
 * line is active. Siblings made later draw over earlier ones, so the order of the calls is also
 * the order of the layers.
 */
using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

// The tutorial's screen of the scene "Game", over everything else: the spotlight (a clear window in a dimmed screen),
// the instruction line, the pointing hands, the sign on the target pin and the three-stage tutorial's hit counter.
// Nothing on it catches the finger: the locks are in the touch input and the buttons, the screen only shows.
public static partial class GameScene
{
    /// <summary>
    /// Above the loop canvas (10) and below the debug console's canvas (900).
    /// </summary>
    public const int TutorialSortingOrder = 30;

    // A white glove with a dark edge reads on every sky; the sign is the coin's warm yellow.
    private static readonly Color GloveColor = Color.white;
    /// <summary>
    /// Also the outline of the instruction line, the counter and the card's text, so a change here
    /// shows well beyond the gloves.
    /// </summary>
    private static readonly Color GloveEdge = new(0.05f, 0.06f, 0.14f, 1f);
    private static readonly Color CuffColor = new(0.24f, 0.5f, 0.97f);
    private static readonly Color SignColor = new(1f, 0.82f, 0.2f);
    /// <summary>
    /// Shared by the four panels round the spotlight and the propeller card's shade, so both dim
    /// the game equally.
    /// </summary>
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.1f, 0.62f);

    /// <summary>The spotlight's rectangle over the play field (canvas units from the middle, y up).</summary>
    public static readonly Vector2 PlayFieldSpotSize = new(1120f, 1190f);

    /// <summary>
    /// With the size above, the window runs from y = -40 - 595 = -635 up to -40 + 595 = 555, and
    /// 560 units to each side.
    /// </summary>
    public static readonly Vector2 PlayFieldSpotCentre = new(0f, -40f);

    static partial void AddTutorialScreen(Scene scene)
    {
        var canvasObject = new GameObject("TutorialCanvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().sortingOrder = TutorialSortingOrder;
        canvasObject.AddComponent<ReferenceFitCanvas>();

        // The spotlight comes first among the panel's children, so its dimming lies under the
        // sign, the text and the hands.
        var panel = Stretch(new GameObject("TutorialPanel", canvasObject.transform));
        var screen = panel.gameObject.AddComponent<TutorialScreen>();

        screen.cutout = Spotlight(panel.transform);
        screen.sign = Sign(panel.transform);

        // Anchor and pivot are both at the top, so the line fills the strip from 430 to 560 units
        // below the canvas's top edge. The hit counter takes 300 to 410, which leaves 20 units
        // between them when both show.
        var line = Element("TutorialText", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(1000f, 130f), new Vector2(0.5f, 1f));
        screen.text = line.gameObject.AddComponent<Text>();
        screen.text.fontSize = 64f;
        screen.text.bold = true;
        screen.text.alignment = TextAnchor.MiddleCenter;
        screen.text.color = Color.white;
        screen.text.outlineWidth = 4f;
        screen.text.outlineColor = GloveEdge;
        screen.text.raycastTarget = false;

        screen.worldHand = Hand(panel.transform, "WorldHand");
        screen.uiHand = Hand(panel.transform, "UIHand");
        screen.tapHand = Hand(panel.transform, "TapHand");

        // A child of the canvas and not of the panel, so hiding the panel leaves the counter as it
        // is.
        var counter = Element("HitCounter", canvasObject.transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 110f), new Vector2(0.5f, 1f));
        screen.counterText = counter.gameObject.AddComponent<Text>();
        screen.counterText.fontSize = 72f;
        screen.counterText.bold = true;
        screen.counterText.alignment = TextAnchor.MiddleCenter;
        screen.counterText.color = SignColor;
        screen.counterText.outlineWidth = 4f;
        screen.counterText.outlineColor = GloveEdge;
        screen.counterText.raycastTarget = false;
        counter.gameObject.SetActive(false);

        // Made last and directly on the canvas, so the card covers the panel and the counter.
        PropellerCard(canvasObject.transform, screen);
    }

    public const string PropellerCloseButtonName = "PropellerCloseButton";

    /// <summary>The propeller mode's card: how to place and turn a fan, and a button to go on (it appears after a moment).</summary>
    private static void PropellerCard(Transform canvas, TutorialScreen screen)
    {
        // The shade, card and button images keep the default raycastTarget, unlike the other
        // images of this screen; the button needs its image to receive a press.
        var shade = Stretch(new GameObject("PropellerTutorialPanel", canvas));
        var shadeImage = shade.gameObject.AddComponent<Image>();
        shadeImage.color = DimColor;
        var card = Element("Card", shade.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 760f));
        var cardImage = card.gameObject.AddComponent<Image>();
        cardImage.sprite = Sprite.RoundedRect(48f);
        cardImage.color = new Color(0.12f, 0.15f, 0.27f, 0.97f);
        CardLine(card.transform, "Title", new Vector2(0f, 270f), 76f, "FANS!", SignColor);
        CardLine(card.transform, "Line1", new Vector2(0f, 120f), 52f, "DRAG A FAN ONTO A PIN", Color.white);
        CardLine(card.transform, "Line2", new Vector2(0f, 30f), 52f, "TURN IT BY ITS HANDLE", Color.white);
        CardLine(card.transform, "Line3", new Vector2(0f, -60f), 44f, "ITS WIND PUSHES THE BALLS", new Color(0.72f, 0.77f, 0.9f));

        var close = Element(PropellerCloseButtonName, card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -240f), new Vector2(460f, 150f));
        var closeImage = close.gameObject.AddComponent<Image>();
        closeImage.sprite = Sprite.RoundedRect(40f);
        closeImage.color = new Color(0.2f, 0.78f, 0.42f);
        // No listener is added here: the button's object goes to the screen through
        // propellerCloseButton.
        close.gameObject.AddComponent<Button>();
        CardLine(close.transform, "Text", Vector2.Zero, 60f, "GOT IT", Color.white);
        screen.propellerPanel = shade.gameObject;
        screen.propellerCloseButton = close.gameObject;
        shade.gameObject.SetActive(false);
    }

    private static void CardLine(Transform parent, string name, Vector2 position, float size, string line, Color color)
    {
        // The height follows the font size: 52 gives 83.2 units, which fits the 90 unit step
        // between the first two lines. The 860 width leaves 20 units at each side of the card but
        // is wider than the close button, where turning raycastTarget off keeps the label from
        // taking touches beside it.
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(860f, size * 1.6f));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = line;
        text.fontSize = size;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.outlineWidth = 3f;
        text.outlineColor = GloveEdge;
        text.raycastTarget = false;
    }

    /// <summary>The clear window and the four dim panels around it (each reaching far past the screen's edge).</summary>
    private static CutoutMovement Spotlight(Transform panel)
    {
        // The dim panels are children anchored to this rectangle's edges, so moving or resizing it
        // carries the dimming along.
        var hole = Element("CutoutMask", panel, new Vector2(0.5f, 0.5f), PlayFieldSpotCentre, PlayFieldSpotSize);
        const float far = 6000f;
        // The side panels add 2 * far to the window's height and so reach 6000 units above and
        // below it, while the top and bottom ones are just as wide as the window. The four
        // therefore meet without overlapping; an overlap of the translucent colour would show as a
        // darker patch.
        DimPanel(hole.transform, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(far, 2f * far));
        DimPanel(hole.transform, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(far, 2f * far));
        DimPanel(hole.transform, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, far));
        DimPanel(hole.transform, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, far));
        var cutout = hole.gameObject.AddComponent<CutoutMovement>();
        cutout.myRect = hole;
        // Taken as size and centre, this pair spans y = -945 to -645, just below the play field
        // window's lower edge at -635.
        cutout.UIMaskSize = new Vector2(1080f, 300f);
        cutout.UIMaskPos = new Vector3(0f, -795f, 0f);
        hole.gameObject.SetActive(false);
        return cutout;
    }

    /// <summary>
    /// On an axis where the anchors differ, size is added to the window's own length, so 0 means
    /// exactly as long as the window. The pivot sits on the side that touches the window, so the
    /// panel grows outwards.
    /// </summary>
    private static void DimPanel(Transform hole, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var rt = new GameObject(name, hole).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = size;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = DimColor;
        image.raycastTarget = false;
    }

    /// <summary>The target sign: a breathing ring on the pin and an arrow bobbing above it.</summary>
    private static TargetSign Sign(Transform panel)
    {
        var root = Element("TargetSign", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var sign = root.gameObject.AddComponent<TargetSign>();
        var ring = Element("Ring", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var ringImage = ring.gameObject.AddComponent<Image>();
        ringImage.sprite = Sprite.Circle;
        ringImage.color = SignColor with { a = 0.45f };
        ringImage.raycastTarget = false;
        sign.ring = ring.transform;

        // The triangle points right when unturned, so -90 degrees aims it down at the ring.
        // Turned, the edge piece is 84 high and spans 63 to 147, its tip 3 units above the ring's
        // top at 60. The face sits 4 units higher to leave a thicker rim at the sharp tip.
        var arrow = Element("Arrow", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 105f), new Vector2(10f, 10f));
        Piece(arrow.transform, "Edge", Sprite.Triangle, Vector2.Zero, new Vector2(84f, 92f), GloveEdge, -90f);
        Piece(arrow.transform, "Face", Sprite.Triangle, new Vector2(0f, 4f), new Vector2(62f, 70f), SignColor, -90f);
        sign.arrow = arrow.transform;
        root.gameObject.SetActive(false);
        return sign;
    }

    /// <summary>A pointing hand, fingertip at its pivot: child 0 open, child 1 pressing (smaller, with a ripple).</summary>
    private static TutorialHand Hand(Transform panel, string name)
    {
        var root = Element(name, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var hand = root.gameObject.AddComponent<TutorialHand>();
        // The open pose must stay the first child and the pressed one the second.
        var open = Element("Open", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        Glove(open.transform);
        var press = Element("Pressed", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var ripple = Piece(press.transform, "Ripple", Sprite.Circle, Vector2.Zero, new Vector2(90f, 90f), Color.white with { a = 0.5f }, 0f);
        // Keeps the ripple behind the glove that is added next.
        ripple.transform.SetAsFirstSibling();
        // A holder of its own lets the glove shrink while the ripple keeps its size. Scaling works
        // about the pivot near the fingertip, so the tip stays on the target.
        var glove = Element("Glove", press.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        glove.localScale = new Vector3(0.88f);
        Glove(glove.transform);
        press.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return hand;
    }

    // The glove tilts a little to the right, pointing up with its index finger from a closed fist.
    private static void Glove(Transform parent)
    {
        // The tilt turns about the parent's origin. The finger's upper end is at -58 + 62 = 4,
        // almost on that point, so the hand swings while the fingertip hardly moves.
        var body = Element("Body", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        body.localEulerAngles = new Vector3(0f, 0f, -18f);
        var t = body.transform;
        // Each edge piece shares its face's centre and angle, with 9 more units on each side and
        // on the corner radius, for an even rim: the 48 by 124 finger with radius 24 gets an edge
        // of 66 by 142 with radius 33. Change a face and its edge together.
        const float edge = 9f;
        // Edges first, then faces on top, so one dark outline runs round the whole glove.
        Piece(t, "FingerEdge", Sprite.RoundedRect(24f + edge), new Vector2(0f, -58f), new Vector2(48f + 2 * edge, 124f + 2 * edge), GloveEdge, 0f);
        Piece(t, "FistEdge", Sprite.RoundedRect(34f + edge), new Vector2(24f, -146f), new Vector2(124f + 2 * edge, 112f + 2 * edge), GloveEdge, 0f);
        Piece(t, "ThumbEdge", Sprite.RoundedRect(20f + edge), new Vector2(-38f, -134f), new Vector2(40f + 2 * edge, 74f + 2 * edge), GloveEdge, 28f);
        Piece(t, "CuffEdge", Sprite.RoundedRect(12f + edge), new Vector2(28f, -214f), new Vector2(104f + 2 * edge, 36f + 2 * edge), GloveEdge, 0f);
        // The faces overlap to hide their seams: the fist covers the top 6 units of the cuff, and
        // the finger reaches 30 units into the fist.
        Piece(t, "Cuff", Sprite.RoundedRect(12f), new Vector2(28f, -214f), new Vector2(104f, 36f), CuffColor, 0f);
        Piece(t, "Thumb", Sprite.RoundedRect(20f), new Vector2(-38f, -134f), new Vector2(40f, 74f), GloveColor, 28f);
        Piece(t, "Fist", Sprite.RoundedRect(34f), new Vector2(24f, -146f), new Vector2(124f, 112f), GloveColor, 0f);
        Piece(t, "Finger", Sprite.RoundedRect(24f), new Vector2(0f, -58f), new Vector2(48f, 124f), GloveColor, 0f);
        // The knuckle lines of the three folded fingers.
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = 38, 64 and 90, to the right of the index finger, whose side is at 24.
            // Drawn last, or the fist would cover them.
            Piece(t, "Knuckle" + i, Sprite.RoundedRect(3f), new Vector2(38f + 26f * i, -104f), new Vector2(6f, 30f), GloveEdge with { a = 0.55f }, 0f);
        }
    }

    /// <summary>
    /// The pivot is the piece's centre, so an angle turns it in place and position means the same
    /// with or without one.
    /// </summary>
    private static Image Piece(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Color color, float angle)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        if (angle != 0f) rt.localEulerAngles = new Vector3(0f, 0f, angle);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
