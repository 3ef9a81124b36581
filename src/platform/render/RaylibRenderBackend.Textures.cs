/*
 * Keeps GL textures in step with the pixels held in memory. TextureOf goes through EnsureUploaded,
 * which creates the GL texture on first use and afterwards refreshes it only when the content
 * version has moved on. Each created texture is listed in Uploaded, from which UnloadTextures
 * frees them when the back end is disposed.
 */
using Raylib_cs;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    private static readonly List<Texture> Uploaded = new();

    /// <summary>The GL texture of <paramref name="texture"/> (white when null), uploading it when new or changed.</summary>
    private static Texture2D TextureOf(Texture? texture)
    {
        texture ??= Textures.white;
        EnsureUploaded(texture);
        return texture.native;
    }

    internal static void EnsureUploaded(Texture texture)
    {
        if (texture.uploaded && texture.uploadedVersion == texture.contentVersion) return;
        fixed (byte* pixels = texture.pixels)
        {
            if (texture.uploaded)
            {
                // Overwrites the existing GL texture in place, which fills only the base level, so
                // a smooth texture needs its mipmaps built again.
                Raylib.UpdateTexture(texture.native, pixels);
                if (texture.smooth) Raylib.GenTextureMipmaps(ref texture.native);
            }
            else
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture.native = Raylib.LoadTextureFromImage(image);
                if (texture.smooth) Raylib.GenTextureMipmaps(ref texture.native);
                Raylib.SetTextureFilter(texture.native, texture.smooth ? TextureFilter.Trilinear : TextureFilter.Point);
                Raylib.SetTextureWrap(texture.native, texture.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                texture.uploaded = true;
                // Reached only on creation, so later refreshes don't list the texture twice.
                lock (Uploaded) Uploaded.Add(texture);
            }
        }
        texture.uploadedVersion = texture.contentVersion;
    }

    private static void UnloadTextures()
    {
        lock (Uploaded)
        {
            foreach (var t in Uploaded)
            {
                Raylib.UnloadTexture(t.native);
                t.native = default;
                // Clearing the flag makes the next EnsureUploaded create a new GL texture instead
                // of updating a freed one.
                t.uploaded = false;
            }
            Uploaded.Clear();
        }
    }
}
