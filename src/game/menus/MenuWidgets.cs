/*
 * Creates the rectangles, images, texts and buttons from which the menu screens are put together.
 * At, Stretch and Strip create a new object under a parent and place it, while Paint, Write and
 * MakeButton add components to a rectangle that already exists. The remaining helpers combine the
 * two kinds, for example LabelButton places a rectangle, turns it into a button and adds a label.
 * No state is kept between calls, so asking twice for the same name creates two objects.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>Small builders for the menus' screen elements (canvas units of the 1080×1920 reference).</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// Points as fractions of the parent, x from left to right and y from bottom to top, used both
    /// as anchors and as pivots. Because y grows upwards, something hung from Top needs a negative
    /// y to move down into its parent.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A fixed-size element hanging from one point of its parent; the pivot defaults to that point.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        // Sharing the anchor's point makes the position an inset from that edge: anchored at Right
        // with x = -40, the element's right edge lies 40 units inside the parent. Equal anchors
        // also make sizeDelta the element's real size.
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element over its whole parent, less the given margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.offsetMin = new Vector2(left, bottom);
        // Margins are given as positive inward distances, but this offset is measured from the
        // parent's top-right corner, hence the minus signs: right 30 and top 20 become (-30, -20).
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A strip along the top or bottom edge of the parent, full width.</summary>
    public static RectTransform Strip(string name, Transform parent, bool top, float height)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.anchoredPosition = Vector2.Zero;
        // The anchors already span the parent's width, so an x of 0 adds nothing to it. With the
        // pivot on the same edge, the height extends inwards: a top strip of 170 covers the upper
        // 170 units.
        rt.sizeDelta = new Vector2(0f, height);
        return rt;
    }

    /// <summary>
    /// Adds an image to an existing rectangle. It ignores the pointer unless asked, so decoration
    /// does not block a button behind it.
    /// </summary>
    public static Image Paint(RectTransform rt, Color color, Sprite? sprite = null, bool catchesPointer = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>
    /// Unlike At, the pivot stays at the centre whatever the anchor, so the position is where the
    /// icon's middle goes. A 200-unit icon at y = -140 from Top covers 40 to 240 units below the
    /// edge.
    /// </summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Color color, Vector2 position, float size, Vector2? anchor = null)
    {
        var rt = At(name, parent, anchor ?? Centre, position, new Vector2(size, size), Centre);
        return Paint(rt, color, sprite);
    }

    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = true, Vector2? pivot = null)
    {
        var rt = At(name, parent, anchor, position, size, pivot);
        return Write(rt, text, fontSize, alignment, color, bold);
    }

    /// <summary>
    /// Adds the text to an existing rectangle; a null colour falls back to the palette's text
    /// colour.
    /// </summary>
    public static Text Write(RectTransform rt, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = true)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? MenuPalette.Text;
        label.bold = bold;
        return label;
    }

    /// <summary>A rounded, coloured button; pressing darkens it, and a locked one reads grey.</summary>
    public static Button MakeButton(RectTransform rt, Color color, float radius, Action? onClick = null)
    {
        // The button paints its own background, so pass a rectangle without an image. The image
        // has to catch the pointer, or presses would miss the button.
        var image = Paint(rt, color, Sprite.RoundedRect(radius), catchesPointer: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The action may be null when the caller attaches its listener afterwards, as the continue
        // button does.
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A big labelled button; an icon, when given, sits just left of the text and the pair is centred.</summary>
    public static Button LabelButton(string name, Transform parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Sprite? icon = null, Vector2? pivot = null)
    {
        var rt = At(name, parent, anchor, position, size, pivot);
        var button = MakeButton(rt, color, size.Y * 0.3f, onClick);
        if (icon == null)
        {
            var plain = Label("Label", rt.transform, text, fontSize, Centre, Vector2.Zero, new Vector2(size.X - 40f, size.Y));
            plain.wordWrap = false;
            plain.outlineWidth = 2f;
            plain.outlineColor = MenuPalette.Outline;
            return button;
        }
        // Icon and gap scale with the height: a 640 by 180 button gets an icon of 75.6 and a gap
        // of 34.02, leaving at most 490.38 for the text after 40 units of side margin.
        float iconSize = size.Y * 0.42f;
        float gap = iconSize * 0.45f;
        // Created at the widest allowed size first, because the text must exist before its
        // preferred width can be read. It is resized and moved once that is known.
        var label = Label("Label", rt.transform, text, fontSize, Centre, Vector2.Zero, new Vector2(size.X - iconSize - gap - 40f, size.Y));
        label.wordWrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = MenuPalette.Outline;
        // Centre the icon and the text as one group: the text's own width decides where both go.
        float textWidth = MathF.Min(label.preferredWidth, size.X - iconSize - gap - 40f);
        // With a 400-wide text on the 640 by 180 button, the group is 509.62 wide and starts at
        // -254.81. The icon's centre lands at -217.01 and the text's at 54.81, so the text ends at
        // 254.81, as far right as the icon starts left.
        float group = iconSize + gap + textWidth;
        float left = -group * 0.5f;
        Icon("Icon", rt.transform, icon, MenuPalette.Text, new Vector2(left + iconSize * 0.5f, 0f), iconSize);
        var labelRt = label.rectTransform;
        // The 8 extra units give the text a little slack, 4 on either side, without shifting its
        // centre.
        labelRt.sizeDelta = new Vector2(textWidth + 8f, size.Y);
        labelRt.anchoredPosition = new Vector2(left + iconSize + gap + textWidth * 0.5f, 0f);
        return button;
    }

    /// <summary>A rounded pill with an icon at its left and a number label (the currency displays).</summary>
    public static (RectTransform pill, Image icon, Text amount) CurrencyPill(string name, Transform parent, Sprite sprite, Color iconColor,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = At(name, parent, anchor, position, size);
        // A radius of half the height makes the ends full semicircles.
        Paint(pill, MenuPalette.Pill, Sprite.RoundedRect(size.Y * 0.5f));
        float iconSize = size.Y * 0.86f;
        // The icon sits in the square at the left end and the text follows it. For a 300 by 100
        // pill the icon is 86 wide and spans 7 to 93, and the text runs from 110 to 280.
        var icon = Icon("Icon", pill.transform, sprite, iconColor, new Vector2(size.Y * 0.5f, 0f), iconSize, Left);
        var amount = Label("Amount", pill.transform, "0", size.Y * 0.56f, Left, new Vector2(size.Y + 10f, 0f), new Vector2(size.X - size.Y - 30f, size.Y),
            TextAnchor.MiddleLeft, pivot: Left);
        return (pill, icon, amount);
    }

    /// <summary>A small round badge with "!" at the top-right corner of its parent.</summary>
    public static GameObject Badge(string name, Transform parent, float size)
    {
        // The centre is pushed out past the corner by 15% of the size, so a badge of 40 sits 6
        // units right of and above it and overhangs the parent by 26. It does not catch the
        // pointer, so it takes no presses from the parent.
        var rt = At(name, parent, TopRight, new Vector2(size * 0.15f, size * 0.15f), new Vector2(size, size), Centre);
        Paint(rt, MenuPalette.Badge, Sprite.Circle);
        Label("Mark", rt.transform, "!", size * 0.75f, Centre, Vector2.Zero, new Vector2(size, size));
        return rt.gameObject;
    }
}
