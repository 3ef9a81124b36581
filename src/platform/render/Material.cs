using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// How a surface looks: colour (its alpha is the opacity), emission, transparency, a texture with a scrolling
/// offset, and how shiny it is. Renderers share a material by reference: changing it changes every user,
/// and many objects with one material draw in a single instanced batch.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name = "Material")
    {
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy of <paramref name="source"/> (a new material: changing one leaves the other alone).</summary>
    public Material(Material source)
        : this(source.name)
    {
        color = source.color;
        emission = source.emission;
        transparent = source.transparent;
        additive = source.additive;
        unlit = source.unlit;
        smoothness = source.smoothness;
        mainTexture = source.mainTexture;
        textureOffset = source.textureOffset;
        textureScale = source.textureScale;
    }

    /// <summary>A lit, opaque material of one colour.</summary>
    public static Material Lit(Color color, string name = "Material") => new(name) { color = color };

    public string name { get; set; }

    /// <summary>Base colour; the alpha is the opacity when <see cref="transparent"/>.</summary>
    public Color color = Color.white;

    /// <summary>Light the surface gives off itself (added after lighting; black for none).</summary>
    public Color emission = Color.black;

    /// <summary>Blends with what is behind it (sorted back to front, no depth writes).</summary>
    public bool transparent;

    /// <summary>Adds its colour to what is behind it (glows); implies transparent.</summary>
    public bool additive;

    /// <summary>Ignores the scene lights (flat colour × texture + emission).</summary>
    public bool unlit;

    /// <summary>0 (matte) to 1 (glossy highlight).</summary>
    public float smoothness = 0.45f;

    /// <summary>The colour texture (null: plain white).</summary>
    public Texture? mainTexture;

    /// <summary>Added to the texture coordinates (in texture widths); animate it to scroll the texture.</summary>
    public Vector2 textureOffset;

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vector2 textureScale = Vector2.One;

    /// <summary>Same as <see cref="textureOffset"/>.</summary>
    public Vector2 mainTextureOffset
    {
        get => textureOffset;
        set => textureOffset = value;
    }

    /// <summary>Sets the texture offset by shader property name; "_MainTex" (or null) is the colour texture, other names are ignored.</summary>
    public void SetTextureOffset(string? property, Vector2 offset)
    {
        if (property == null || property == "_MainTex") textureOffset = offset;
    }

    public Vector2 GetTextureOffset(string? property) => property == null || property == "_MainTex" ? textureOffset : Vector2.Zero;

    /// <summary>Sets a colour by shader property name: "_Color" (or null) the colour, "_EmissionColor" the emission.</summary>
    public void SetColor(string? property, Color value)
    {
        if (property == "_EmissionColor") emission = value;
        else color = value;
    }

    /// <summary>Whether it draws in the blended pass.</summary>
    public bool isBlended => transparent || additive;

    internal readonly int id;

    public override string ToString() => name;
}
