namespace Tensile.Platform.Render;

/// <summary>
/// Something drawn in screen space over the 3D scene each frame (the screen UI, debug cues).
/// Register with <see cref="RenderSystem.AddOverlay"/>. <see cref="DrawOverlay"/> is called only when a window
/// draws the frame (never in headless runs), after the 3D scene and the world labels, in ascending
/// <see cref="Order"/>, with a 2D pixel projection (origin top-left, y down) set up, depth test off and alpha blending on.
/// Draw with the window library's 2D calls; <see cref="Fonts"/> holds the loaded fonts. Keep game logic out of it.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>Lower draws first (further back).</summary>
    int Order { get; }

    /// <summary>Draws this overlay for the current frame.</summary>
    void DrawOverlay();
}
