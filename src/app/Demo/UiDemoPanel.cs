/*
 * Builds the demo's screen UI in one pass: Build creates the canvas, then hangs the money bar, the
 * bottom panel and the panel's contents under it. Box makes a positioned RectTransform, and Paint,
 * Label and MakeButton add graphics to such a box, so the layout lives in the vectors passed to
 * them. The canvas object also carries a UiDemoPanelDriver, and Build hands it the widgets that
 * change later, so the movement and the clicks are handled there. No reference to the tree is kept
 * here, so a second call would build a second canvas.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.App.Demo;

/// <summary>
/// The screen UI part of the demo, on the 1080×1920 reference canvas: a money bar at the top, and at the bottom
/// a panel with a bouncing rich-text title, a stage fill bar, three purchase buttons (one disabled) and a
/// scroll view of items. Clicking a button spends or earns demo money so the labels visibly react.
/// </summary>
internal static class UiDemoPanel
{
    private static readonly Color PanelColor = new(0.11f, 0.1f, 0.22f, 0.82f);

    public static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.transform;
        // Added before the widgets exist, so its fields are filled in as they are made below. Its
        // Start skips null buttons, so the click listeners depend on Start running after Build has
        // assigned them.
        var driver = canvas.gameObject.AddComponent<UiDemoPanelDriver>();

        // Money bar along the top.
        var bar = Box("Money Bar", root, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), position: new Vector2(0, -36), size: new Vector2(560, 120));
        Paint(bar, Sprite.RoundedRect(60), PanelColor);
        var coin = Box("Coin", bar.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(84, 84));
        Paint(coin, Sprite.Coin, new Color(1f, 0.8f, 0.2f));
        driver.money = Label("Money", bar.transform, new Vector2(50, 0), new Vector2(420, 110), "$ 12.5K", 72, Color.white, TextAnchor.MiddleCenter);

        // The panel at the bottom.
        var panel = Box("Panel", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(1000, 640));
        Paint(panel, Sprite.RoundedRect(48), PanelColor);

        var title = Label("Title", panel.transform, new Vector2(0, 250), new Vector2(940, 100), "<bounce>New Ball Unlocked!</bounce>", 64, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleCenter);
        title.richText = true;
        title.outlineWidth = 3f;

        // Stage progress: a track and a horizontal fill over it.
        var track = Box("Stage Track", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(900, 56));
        Paint(track, Sprite.RoundedRect(28), new Color(1f, 1f, 1f, 0.18f));
        // The fill has the track's exact size and centre. Progress is shown by fillAmount and not
        // by resizing the rect, so a full bar covers the whole track.
        var fill = Box("Stage Fill", track.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 56));
        driver.fill = Paint(fill, Sprite.RoundedRect(28), new Color(0.45f, 0.9f, 0.4f));
        driver.fill.type = ImageType.Filled;
        driver.fill.fillMethod = FillMethod.Horizontal;
        // Matches the 60% in the label below; both are starting values that the driver's Update
        // overwrites.
        driver.fill.fillAmount = 0.6f;
        driver.stage = Label("Stage Label", track.transform, Vector2.Zero, new Vector2(900, 56), "Stage 3  60%", 36, Color.white, TextAnchor.MiddleCenter);

        // Purchase buttons.
        driver.newBall = MakeButton("New Ball", panel.transform, new Vector2(-310, 40), "New Ball\n$1.5K", new Color(0.35f, 0.78f, 0.4f));
        driver.merge = MakeButton("Merge", panel.transform, new Vector2(0, 40), "Merge\n$6K", new Color(1f, 0.6f, 0.25f));
        var rope = MakeButton("New Rope", panel.transform, new Vector2(310, 40), "New Rope\n$96K", new Color(0.4f, 0.55f, 1f));
        // Kept out of the driver's fields as well, so this button gets no click listener.
        rope.interactable = false;

        // A scroll view of items, clipped by its mask.
        var view = Box("Items", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(900, 200));
        Paint(view, Sprite.RoundedRect(24), new Color(0f, 0f, 0f, 0.25f));
        view.gameObject.AddComponent<Mask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchor and pivot at the top centre start the list at its first row. The height is exact:
        // eight rows of 76, seven gaps of 8 and 24 of padding make 688, the same as 8 * 84 + 16. A
        // change to the row count, row height, spacing or padding must be carried into it.
        var content = Box("Content", view.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(880, 8 * 84 + 16));
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset { left = 12, right = 12, top = 12, bottom = 12 };
        column.spacing = 8f;
        column.childForceExpandHeight = false;
        scroll.content = content;
        scroll.viewport = view;
        for (int i = 0; i < 8; i++)
        {
            // The position stays zero because the column's layout group places the rows. The width
            // of 856 is the content's 880 less 12 of padding on each side.
            var item = Box($"Item {i}", content.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(856, 76));
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = 76f;
            Paint(item, Sprite.RoundedRect(18), i % 2 == 0 ? new Color(1f, 1f, 1f, 0.12f) : new Color(1f, 1f, 1f, 0.06f));
            var dot = Box("Ball", item.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(52, 52));
            Paint(dot, Sprite.Circle, DemoPalette.BallColors[i % DemoPalette.BallColors.Length]);
            // The shift multiplies the count by four per row: x1, x4, x16, up to x16384 for i = 7.
            // The label's left edge lies 118 from the row's left side, clear of the ball, which
            // ends at 72.
            Label("Name", item.transform, new Vector2(40, 0), new Vector2(700, 70), $"Level {i + 1} ball   x{1 << (2 * i)}", 38, Color.white, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>
    /// Both anchors get the same point, so the box doesn't stretch with its parent and sizeDelta is
    /// its real size. The position is the offset from that point to the pivot.
    /// </summary>
    private static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Paint(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor alignment)
    {
        var rt = Box(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = true;
        // A caption lies over nearly all of its button, so labels are left out of pointer hits and
        // the button's own image receives them.
        label.raycastTarget = false;
        return label;
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position, string caption, Color color)
    {
        var rt = Box(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(290, 130));
        var image = Paint(rt, Sprite.RoundedRect(30), color);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label("Caption", rt.transform, Vector2.Zero, new Vector2(280, 120), caption, 40, Color.white, TextAnchor.MiddleCenter);
        return button;
    }
}
