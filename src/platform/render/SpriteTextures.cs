using System.Collections.Concurrent;
using Tensile.Platform.UI;

namespace Tensile.Platform.Render;

/// <summary>The texture a sprite renderer draws for a sprite: its picture file, or a stand-in for a drawn shape.</summary>
internal static class SpriteTextures
{
    private static readonly ConcurrentDictionary<string, Texture> Missing = new(StringComparer.Ordinal);

    public static Texture TextureOf(Sprite sprite)
    {
        switch (sprite.shape)
        {
            case SpriteShape.Texture:
                if (sprite.texture != null) return sprite.texture;
                var path = sprite.texturePath;
                if (path == null || Missing.ContainsKey(path)) return Textures.white;
                var texture = Texture.Load(path);
                if (texture != null) return texture;
                // Logged once by the loader; afterwards the stand-in is drawn without asking again.
                Missing[path] = Textures.white;
                return Textures.white;
            case SpriteShape.Circle:
            case SpriteShape.Coin:
                return Textures.circle;
            default:
                return Textures.white;
        }
    }
}
