using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// Base of everything drawn in the 3D scene. A renderer is drawn while it is enabled and its object is active.
/// Subclasses that override OnEnable/OnDisable must call the base.
/// </summary>
public abstract class Renderer : Component
{
    internal int slot = -1;

    /// <summary>The material (shared by reference; see <see cref="Material"/>).</summary>
    public Material? material;

    /// <summary>Same as <see cref="material"/>: materials are always shared.</summary>
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Among blended things at about the same depth, higher draws later (in front).</summary>
    public int sortingOrder;

    internal abstract RenderList list { get; }

    /// <summary>The render system of this renderer's engine.</summary>
    internal RenderSystem System => RenderSystem.Of(gameObject.engine ?? Engine.Require());

    protected override void OnEnable() => System.Register(this);

    protected override void OnDisable() => System.Unregister(this);

    protected override void OnCopied(Component original) => slot = -1;
}

/// <summary>Which registry list of the render system a renderer sits in.</summary>
internal enum RenderList
{
    Mesh,
    Line,
    Trail,
    Particles,
    Sprite,
    Text,
    TextBatch,
}
