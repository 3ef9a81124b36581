using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Menus;

/// <summary>
/// The camera's sky: a list of gradients a level can pick from. Each gradient runs from the top of the sky (time 0)
/// to its bottom (time 1).
/// </summary>
public class GradiantColorChanger : Component
{
    public List<Gradient> colors = new();

    /// <summary>The gradient last given to the camera, or −1.</summary>
    public int currentIndex { get; private set; } = -1;

    /// <summary>Gives the camera gradient <paramref name="index"/>; an index outside the list leaves the sky as it is.</summary>
    public void ChangeGradint(int index)
    {
        if (index < 0 || index >= colors.Count || colors[index] == null) return;
        var camera = gameObject.GetComponent<Camera>().IfExists() ?? Camera.main;
        if (!camera.Exists()) return;
        var g = colors[index];
        camera.SetBackgroundGradient(g.Evaluate(0f), g.Evaluate(1f));
        currentIndex = index;
    }
}
