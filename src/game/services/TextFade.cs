using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Services;

/// <summary>The colour of a floating text as a tween target, so its fade-out needs no closure (texts float up at every strike).</summary>
public sealed class TextFade : Component, IColorTarget
{
    public TextMesh? label;

    public Color color
    {
        get => label.Exists() ? label.color : Color.white;
        set
        {
            if (label.Exists()) label.color = value;
        }
    }
}
