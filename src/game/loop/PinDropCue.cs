using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// The ring that lights up round the pin under a dragged handle or item: green when the pin is free to take it,
/// red when something already sits there and the drop would send it back.
/// </summary>
public class PinDropCue : Component
{
    /// <summary>The ring (hidden until a drag passes over the pin).</summary>
    public MeshRenderer? ring;

    public Material? freeMaterial;
    public Material? fullMaterial;

    /// <summary>Lights the ring for a pin that is free (<paramref name="free"/>) or taken.</summary>
    public void Show(bool free)
    {
        if (!ring.Exists()) return;
        var material = free ? freeMaterial : fullMaterial;
        if (material != null && !ReferenceEquals(ring.material, material)) ring.material = material;
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (ring.Exists() && ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
    }
}
