using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Platform.Tests.UI;

/// <summary>An engine with a UI system on a window of a given size and one canvas; frames at 60 fps.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public UiFixture(int width = 1080, int height = 1920)
    {
        engine = new Engine(seed: 1);
        ui = UiSystem.For(engine);
        ui.screenSize = new Vector2(width, height);
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        script = InputSystem.Of(engine).scripted;
    }

    public Engine engine { get; }

    public UiSystem ui { get; }

    public Canvas canvas { get; }

    public ScriptedInput script { get; }

    /// <summary>A child element with the given placement (parent: the canvas when null).</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred element of the given size at an offset from its parent's centre.</summary>
    public RectTransform Box(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Element(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size, parent);

    /// <summary>A centred image (catches pointers).</summary>
    public Image ImageBox(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Box(name, position, size, parent).gameObject.AddComponent<Image>();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(FrameTime);
    }

    /// <summary>The window-pixel centre of an element.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.screenRect.center;

    public void Dispose() => engine.Dispose();
}
