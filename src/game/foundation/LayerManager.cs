namespace Tensile.Game.Foundation;

/// <summary>The layer masks shared by the dragging and placing code, set when the scene is built.</summary>
public class LayerManager : Manager<LayerManager>
{
    /// <summary>What a dragged handle or item ray-casts against.</summary>
    public int DragLayer;

    /// <summary>Where a released handle or item looks for a pin.</summary>
    public int PinLayer;

    public int RopeColliderLayer;

    public int RopeHandleLayer;
}
