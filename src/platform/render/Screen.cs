using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>The drawing surface of the current engine: the window's size in pixels (540×960 when headless unless set).</summary>
public static class Screen
{
    /// <summary>Width in window pixels.</summary>
    public static int width => RenderSystem.Of(Engine.Require()).screenWidth;

    /// <summary>Height in window pixels.</summary>
    public static int height => RenderSystem.Of(Engine.Require()).screenHeight;

    /// <summary>Sets the size headless runs and tests report (the window host sets it from the window every frame).</summary>
    public static void SetResolution(int width, int height) => RenderSystem.Of(Engine.Require()).SetScreenSize(width, height);
}
