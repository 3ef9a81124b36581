/*
 * Builds the debug console's screen elements as one tree of game objects and keeps the shown
 * numbers in step with the option container. DebugConsole creates the object and calls Rebuild
 * before anything else, since the root, the panel and the number list are filled only there.
 * Clicks run back into the console or its members, while Refresh, called from the console's
 * AfterUpdate, carries changed values to the labels. Opening and closing only switches the panel
 * object, so the toggle button beside it stays on screen.
 */
using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The look of the debug console: a small "Debug" button in the top-left corner and, when opened, a panel with
/// one row per member of the option container. A number shows its value with buttons that step it by 1 and 10
/// (values are read again only while the panel is open, and a label changes only when its value does); an
/// action is one wide button. Kept through scene loads, above the game's canvases and below the ad screens.
/// </summary>
internal sealed class DebugConsolePanel
{
    public const int SortingOrder = SdkOverlays.SortingOrder - 10;
    /// <summary>
    /// Distance from one row's top to the next; rows are drawn 14 units shorter, which leaves the
    /// gap between them.
    /// </summary>
    private const float RowHeight = 104f;
    private const float PanelWidth = 980f;

    private static readonly Color Shade = new(0.05f, 0.06f, 0.1f, 0.94f);
    private static readonly Color ToggleColor = new(0.85f, 0.3f, 0.25f, 0.9f);
    private static readonly Color ActionColor = new(0.22f, 0.46f, 0.95f, 1f);
    private static readonly Color StepColor = new(0.3f, 0.34f, 0.45f, 1f);

    private readonly DebugConsole _console;
    private GameObject? _root;
    private GameObject? _panel;
    /// <summary>
    /// `shown` is the value last written to the label, which Refresh compares with the member's
    /// present one.
    /// </summary>
    private readonly List<(DebugConsoleMember member, Text label, int shown)> _numbers = new();

    public DebugConsolePanel(DebugConsole console) => _console = console;

    /// <summary>
    /// While this is false, DebugConsole.EnsurePanel replaces the whole object with a new one and
    /// rebuilds it.
    /// </summary>
    public bool isBuilt => _root.Exists();

    public bool isOpen => _panel.Exists() && _panel.activeSelf;

    public void SetOpen(bool open)
    {
        if (_panel.Exists()) _panel.SetActive(open);
    }

    /// <summary>Builds the button and the panel for <paramref name="members"/> (replacing an older panel).</summary>
    public void Rebuild(IReadOnlyList<DebugConsoleMember> members)
    {
        // Read before the old tree goes, because isOpen looks at the panel being replaced; the
        // last line of the method applies it to the new one. A first build therefore starts
        // closed.
        bool wasOpen = isOpen;
        if (_root.Exists()) EngineObject.Destroy(_root);
        // These entries hold labels of the destroyed tree, which Refresh must not touch again.
        _numbers.Clear();
        _root = new GameObject("DebugConsole");
        EngineObject.DontDestroyOnLoad(_root);
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        // Left edge, below the money and shop controls a game keeps in its top-left corner.
        var toggle = Element("DebugToggle", _root, new Vector2(0f, 1f), new Vector2(24f, -440f), new Vector2(0f, 1f), new Vector2(190f, 84f));
        Button(toggle, ToggleColor, "Debug", 40f, _console.Toggle);

        // Three members give 140 + 312 = 452: the last row starts 328 below the top and is 90
        // high, leaving a margin of 34. An empty list still gets the height of one row.
        float height = 140f + RowHeight * Math.Max(1, members.Count);
        _panel = Element("DebugPanel", _root, new Vector2(0.5f), Vector2.Zero, new Vector2(0.5f), new Vector2(PanelWidth, height)).gameObject;
        var back = _panel.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect(30f);
        back.color = Shade;
        Label(Element("Title", _panel, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(0.5f, 1f), new Vector2(PanelWidth - 40f, 90f)),
            "Debug options", 54f, TextAnchor.MiddleCenter);

        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            float y = -120f - i * RowHeight;
            if (member.isNumber) AddNumberRow(member, y);
            else
            {
                var row = Element(member.name, _panel, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0.5f, 1f), new Vector2(PanelWidth - 80f, RowHeight - 14f));
                Button(row, ActionColor, member.name, 44f, member.Invoke);
            }
        }
        _panel.SetActive(wasOpen);
    }

    private void AddNumberRow(DebugConsoleMember member, float y)
    {
        var row = Element(member.name, _panel!, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0.5f, 1f), new Vector2(PanelWidth - 80f, RowHeight - 14f));
        var label = Label(Element("Value", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(440f, RowHeight - 14f)),
            "", 42f, TextAnchor.MiddleLeft);
        int value = member.value;
        label.text = member.name + ": " + value.ToString(CultureInfo.InvariantCulture);
        _numbers.Add((member, label, value));
        int[] steps = { -10, -1, 1, 10 };
        for (int s = 0; s < steps.Length; s++)
        {
            // A copy per pass, because the click handler runs after the loop, when the shared `s`
            // is already 4 and outside the array.
            int step = steps[s];
            string caption = step > 0 ? "+" + step.ToString(CultureInfo.InvariantCulture) : step.ToString(CultureInfo.InvariantCulture);
            // Offsets from the row's right edge run -336, -224, -112, 0, so -10 is leftmost and
            // buttons 100 wide stand 12 apart.
            var b = Element("Step" + caption, row, new Vector2(1f, 0.5f), new Vector2(-(3 - s) * 112f, 0f), new Vector2(1f, 0.5f), new Vector2(100f, RowHeight - 24f));
            // Only the member changes here; the next Refresh updates the label.
            Button(b, StepColor, caption, 36f, () => member.value += step);
        }
    }

    /// <summary>Shows the numbers' present values while the panel is open.</summary>
    public void Refresh()
    {
        if (!isOpen) return;
        for (int i = 0; i < _numbers.Count; i++)
        {
            var (member, label, shown) = _numbers[i];
            int value = member.value;
            if (value == shown) continue;
            label.text = member.name + ": " + value.ToString(CultureInfo.InvariantCulture);
            // The tuple read above is a copy, so it must be stored back. Otherwise, going from 5
            // to 6 and back to 5 would match the old 5 and leave the label at 6.
            _numbers[i] = (member, label, value);
        }
    }

    /// <summary>
    /// Both anchors share one point, so `size` is the element's real size and does not depend on
    /// its parent's.
    /// </summary>
    private static RectTransform Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size)
    {
        var rt = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size) =>
        Element(name, parent.gameObject, anchor, position, pivot, size);

    private static Text Label(RectTransform rt, string text, float size, TextAnchor alignment)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.white;
        label.alignment = alignment;
        // Keeps a caption lying over a button from catching the pointer in place of the button's
        // image.
        label.raycastTarget = false;
        return label;
    }

    private static void Button(RectTransform rt, Color color, string caption, float textSize, Action onClick)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.RoundedRect(24f);
        image.color = color;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var text = new GameObject("Text", rt.transform).AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero size delta stretch the caption over the whole
        // button.
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        text.sizeDelta = Vector2.Zero;
        Label(text, caption, textSize, TextAnchor.MiddleCenter);
    }
}
