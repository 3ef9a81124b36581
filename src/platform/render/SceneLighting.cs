using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>The one key light and the ambient of the lit shapes.</summary>
public struct SceneLighting
{
    /// <summary>Unit vector from the surface towards the light (world space).</summary>
    public Vector3 towardsLight;

    public Color lightColor;

    /// <summary>Ambient on surfaces facing up.</summary>
    public Color skyAmbient;

    /// <summary>Ambient on surfaces facing down.</summary>
    public Color groundAmbient;

    /// <summary>Soft light from the upper left, on the viewer's side of the board.</summary>
    public static SceneLighting Default => new()
    {
        towardsLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f)),
        lightColor = new Color(0.78f, 0.76f, 0.72f),
        skyAmbient = new Color(0.42f, 0.45f, 0.52f),
        groundAmbient = new Color(0.22f, 0.2f, 0.24f),
    };
}
