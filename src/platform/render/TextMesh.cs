using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Platform.Render;

/// <summary>
/// A text label anchored at a point in the world (floating money, counters on props). It is drawn flat on the
/// screen over the 3D scene at the anchor's screen point, sized so a line is <see cref="characterSize"/> ×
/// <see cref="fontSize"/> / 10 world units tall (times the object's scale), so it shrinks with distance.
/// Lines split at '\n'.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The text; empty draws nothing.</summary>
    public string text = "";

    public Color color = Color.white;

    /// <summary>With <see cref="characterSize"/>, the line height (see the class summary).</summary>
    public int fontSize = 40;

    /// <summary>World units of line height per 10 points of <see cref="fontSize"/>.</summary>
    public float characterSize = 0.1f;

    public TextAnchor anchor = TextAnchor.MiddleCenter;

    /// <summary>Heavy face.</summary>
    public bool bold = true;

    /// <summary>A soft dark shadow under the letters, so light text reads on a light sky.</summary>
    public bool shadow = true;

    /// <summary>Extra screen offset in pixels (x right, y down) after placing the anchor.</summary>
    public Vector2 pixelOffset;

    internal override RenderList list => RenderList.Text;

    /// <summary>Line height in world units, with the object's scale.</summary>
    public float worldLineHeight => characterSize * fontSize * 0.1f * MathF.Abs(transform.lossyScale.Y);
}
