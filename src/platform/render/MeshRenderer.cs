namespace Tensile.Platform.Render;

/// <summary>Draws a built-in shape with a material at the object's transform (lit, instanced with its look-alikes).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape.</summary>
    public MeshKind mesh = MeshKind.Sphere;

    internal override RenderList list => RenderList.Mesh;
}
