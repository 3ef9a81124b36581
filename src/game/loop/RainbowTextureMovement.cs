using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>The moving rainbow of a rainbow ball: its material's texture slides sideways with the game clock.</summary>
public class RainbowTextureMovement : Component
{
    /// <summary>Texture widths per second.</summary>
    public const float Speed = 0.2f;

    /// <summary>Texture property the moving rainbow offsets.</summary>
    public const string MainTexture = "_MainTex";

    private Material? _material;

    protected override void Start()
    {
        var look = gameObject.GetComponent<Renderer>();
        _material = look.Exists() ? look.material : null;
    }

    protected override void Update()
    {
        _material?.SetTextureOffset(MainTexture, new Vector2(Speed * Time.time, 0f));
    }
}
