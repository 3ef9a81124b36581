using System.Numerics;
using Tensile.Game.Debug;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

// The debug console's switch: it turns the console on when the remote values or the app ask for it, and shows a
// small marker beside its button while it is on.
public static partial class GameScene
{
    static partial void AddDebugConsole(Scene scene)
    {
        var canvas = new GameObject("DebugCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().sortingOrder = 900;

        var marker = new GameObject("ConsoleMarker", canvas.transform).AddComponent<RectTransform>();
        // Beside the console's own button on the left edge.
        marker.anchorMin = marker.anchorMax = new Vector2(0f, 1f);
        marker.pivot = new Vector2(0f, 1f);
        marker.anchoredPosition = new Vector2(230f, -452f);
        marker.sizeDelta = new Vector2(420f, 60f);
        var label = marker.gameObject.AddComponent<Text>();
        label.text = "debug console on";
        label.fontSize = 34f;
        label.color = new Color(1f, 0.55f, 0.5f, 0.9f);
        label.alignment = TextAnchor.MiddleLeft;
        label.raycastTarget = false;
        marker.gameObject.SetActive(false);

        canvas.AddComponent<DebugConsoleCanvasManager>().consoleMarker = marker.gameObject;
    }
}
